using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;

namespace Pelloran.Game.Frontend;

/// <summary>
/// The loading screen's animator. Its triggers move it between the covering states and the away animation, whose end
/// raises <see cref="FinishedAway"/>. The black cover fades in and out; the miner art drops in from above like a
/// curtain and lifts away again, never see-through, so its crossing strokes never show through each other. It runs on
/// real time, so the cover comes and goes at the same pace over a paused battle, and blocks every pointer while it
/// covers.
/// </summary>
public sealed class LoadingScreenAnimator : Behaviour
{
    public const string StartTrigger = "start";
    public const string StartBlackTrigger = "startBlack";
    public const string DoneTrigger = "done";

    public const string MinerState = "LoadingScreen";
    public const string BlackState = "LoadingScreenBlack";
    public const string AwayState = "LoadingScreenAway";
    public const string HiddenState = "Hidden";

    public float fadeInSeconds = 0.1f;
    public float fadeOutSeconds = 0.3f;
    public float dropSeconds = 0.15f;
    public float liftSeconds = 0.35f;

    /// <summary>Fades the whole screen and decides whether it blocks pointers.</summary>
    public CanvasGroup? group;

    public GameObject? blackCover;

    /// <summary>The miner art, a full-screen child that slides by its anchors.</summary>
    public RectTransform? minerArt;

    private float _stateTime;
    private float _startAlpha;
    private float _startOffset;
    private bool _awayFromMiner;

    /// <summary>How far the miner art is raised above the screen, in screen heights: 0 covering it, 1 out of sight.</summary>
    private float _artOffset = 1f;

    /// <summary>The last frame of the away animation.</summary>
    public event Action? FinishedAway;

    public string CurrentState { get; private set; } = HiddenState;

    /// <summary>In one of the two states that cover the view.</summary>
    public bool IsCovering => CurrentState is MinerState or BlackState;

    /// <summary>How far the current state's animation has run: 0 at its start, 1 at its end, more while it holds.</summary>
    public float NormalizedTime => CurrentState switch
    {
        MinerState => Fraction(_stateTime, dropSeconds),
        BlackState => Fraction(_stateTime, fadeInSeconds),
        AwayState => Fraction(_stateTime, _awayFromMiner ? liftSeconds : fadeOutSeconds),
        _ => 1f,
    };

    public void SetTrigger(string trigger)
    {
        switch (trigger)
        {
            case StartTrigger:
                if (minerArt is null || !minerArt.GameObject.ActiveSelf) _artOffset = 1f;
                minerArt?.GameObject.SetActive(true);
                Enter(MinerState);
                break;
            case StartBlackTrigger:
                blackCover?.SetActive(true);
                minerArt?.GameObject.SetActive(false);
                Enter(BlackState);
                break;
            case DoneTrigger when IsCovering:
                _awayFromMiner = CurrentState == MinerState;
                if (_awayFromMiner) blackCover?.SetActive(false);
                Enter(AwayState);
                break;
            // Nothing is showing: there is nothing to take away.
            case DoneTrigger when CurrentState == HiddenState:
                FinishedAway?.Invoke();
                break;
        }
    }

    protected override void Update()
    {
        if (CurrentState == HiddenState) return;
        _stateTime += Clock.UnscaledDeltaTime;
        Apply();
        if (CurrentState == AwayState && NormalizedTime >= 1f) FinishedAway?.Invoke();
    }

    protected override void OnDisable()
    {
        CurrentState = HiddenState;
        _stateTime = 0f;
        blackCover?.SetActive(false);
        minerArt?.GameObject.SetActive(false);
        Apply();
    }

    private void Enter(string state)
    {
        _startAlpha = group?.alpha ?? 0f;
        _startOffset = _artOffset;
        CurrentState = state;
        _stateTime = 0f;
        Apply();
    }

    private void Apply()
    {
        var t = Math.Min(NormalizedTime, 1f);
        var alpha = 0f;
        switch (CurrentState)
        {
            case MinerState:
                alpha = 1f;
                _artOffset = _startOffset * (1f - t) * (1f - t);
                break;
            case BlackState:
                alpha = _startAlpha + (1f - _startAlpha) * t;
                break;
            case AwayState when _awayFromMiner:
                alpha = 1f;
                _artOffset = _startOffset + (1f - _startOffset) * t * t;
                break;
            case AwayState:
                alpha = _startAlpha * (1f - t);
                break;
            default:
                _artOffset = 1f;
                break;
        }
        if (group is not null)
        {
            group.alpha = alpha;
            group.blocksRaycasts = IsCovering;
        }
        if (minerArt is not null)
        {
            minerArt.anchorMin = new(0f, _artOffset);
            minerArt.anchorMax = new(1f, 1f + _artOffset);
        }
    }

    private static float Fraction(float time, float length) => length > 0f ? time / length : 1f;
}
