using System.Collections;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Time;

/// <summary>A frame-stepped routine owned by a behaviour. It can be waited on by another routine.</summary>
public sealed class Routine : IWaitable
{
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind waitKind;
    internal double waitUntil;
    internal long waitFrame;
    internal IWaitable? waitOn;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; internal set; }

    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, Waitable }
}
