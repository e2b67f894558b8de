using System.Runtime.CompilerServices;

namespace Pelloran.Engine.Objects;

/// <summary>
/// Loops over many behaviours find each one's memory cold when its turn comes. Touching one a little ahead starts
/// fetching it while the current one is worked on. The values read are dropped (a call may change them meanwhile, so
/// they are read again in turn); the reads are volatile, or may fault on null, so the compiler keeps them.
/// </summary>
internal static class ReadAhead
{
    /// <summary>How far ahead of the one being worked on a loop touches a behaviour.</summary>
    public const int Distance = 2;

    /// <summary>The behaviour at <paramref name="index"/>, if there is one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Touch<T>(List<T> items, int index) where T : Behaviour
    {
        if (index < items.Count) Volatile.Read(ref items[index].started);
    }

    /// <summary>The object and transform of the behaviour at <paramref name="index"/>, if there is one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void TouchPlacement<T>(List<T> items, int index) where T : Behaviour
    {
        if (index < items.Count) TouchPlacement(items[index]);
    }

    /// <summary>The object and transform of <paramref name="item"/>, and the parent transform its placement is built on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void TouchPlacement(Component item)
    {
        Volatile.Read(ref item.GameObject.destroyQueued);
        if (item.Transform.Parent is { } parent) parent.TouchDirty();
    }
}
