using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Game.Effects;

/// <summary>
/// The motion of a line-drawn effect, played from the start each time it is switched on: over <see cref="seconds"/> its
/// object grows from <see cref="startScale"/> to <see cref="endScale"/> (quickly at first, then settling), drifts by
/// <see cref="drift"/> a second, and the drawings under it hold their alpha until <see cref="fadeFrom"/> of the time and
/// then fade to <see cref="endAlpha"/>. It sits on a part of the effect, so whoever places the effect keeps its root.
/// </summary>
public sealed class LineFlash : Behaviour
{
    public float seconds = 0.5f;
    public float startScale = 1f;
    public float endScale = 1f;
    public Vector2 drift;
    public float fadeFrom;
    public float endAlpha;

    private readonly List<Renderer> _renderers = [];
    private readonly List<float> _alphas = [];
    private Vector3 _restPosition;
    private float _t;

    protected override void Awake()
    {
        _restPosition = Transform.LocalPosition;
        _renderers.AddRange(GetComponentsInChildren<Renderer>(includeInactive: true));
        foreach (var renderer in _renderers) _alphas.Add(renderer.color.A);
    }

    protected override void OnEnable()
    {
        _t = 0f;
        Apply();
    }

    protected override void Update()
    {
        _t += Clock.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var k = seconds > 0f ? Math.Clamp(_t / seconds, 0f, 1f) : 1f;
        var grown = 1f - (1f - k) * (1f - k);
        Transform.LocalScale = new Vector3(startScale + (endScale - startScale) * grown);
        if (drift != Vector2.Zero) Transform.LocalPosition = _restPosition + new Vector3(drift * MathF.Min(_t, seconds), 0f);
        var fade = fadeFrom < 1f ? Math.Clamp((k - fadeFrom) / (1f - fadeFrom), 0f, 1f) : 0f;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            renderer.color = renderer.color.WithAlpha(_alphas[i] + (endAlpha * _alphas[i] - _alphas[i]) * fade);
        }
    }
}
