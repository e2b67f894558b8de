using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;

namespace Pelloran.Game.Effects;

/// <summary>
/// Plain blood on the ground: its "Blood" animation starts at a random moment so no two pools look alike, it lies for
/// 8 s and then fades to nothing over a second before it switches itself off.
/// </summary>
public sealed class Blood : Behaviour
{
    private const string BloodState = "Blood";

    public float timeToStartFadingOut = 8f;
    public float timeToFadeOutOver = 1f;

    /// <summary>Age in seconds since it was switched on.</summary>
    public float t;

    private Renderer? _spriteRenderer;

    protected override void Awake() => _spriteRenderer = GetComponentInChildren<Renderer>(includeInactive: true);

    protected override void OnEnable()
    {
        GetComponent<UIAnimator>()?.Play(BloodState, EffectsRandom.Of(World).NextSingle());
        if (_spriteRenderer is not null) _spriteRenderer.color = Color.White;
        t = 0f;
    }

    protected override void Update()
    {
        if (t > timeToStartFadingOut && _spriteRenderer is not null)
        {
            var a = (t - timeToStartFadingOut) / timeToFadeOutOver;
            _spriteRenderer.color = Color.Lerp(_spriteRenderer.color, Color.Clear, a * a);
            if (a > 1f) GameObject.SetActive(false);
        }
        t += Clock.DeltaTime;
    }
}
