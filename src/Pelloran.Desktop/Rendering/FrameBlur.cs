using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Pelloran.Desktop.Rendering;

/// <summary>
/// The draw list's full-screen blur, made without a shader. Between <see cref="Begin"/> and the last blur of the list,
/// drawing goes into a target of its own cleared to nothing, so it holds premultiplied colour over the frame's target
/// (which keeps the host's plain clear: a plain colour blurs to itself). A blur halves that picture once per pass and
/// doubles it back as often, so every pass doubles the blur's reach. Each step averages four linearly filtered taps set
/// diagonally around each pixel (a four by four box going down, a smooth tent coming up), so no blocks or diamonds of
/// the small levels show. The list's last blur lays its result over the frame's target and draws there from then on; an
/// earlier one blurs the own target in place. The targets are kept from frame to frame and remade when the size changes.
/// </summary>
internal sealed class FrameBlur : IDisposable
{
    /// <summary>Tap distance in source texels halving: each tap lands on a corner of four texels, the four cover a 4x4 box.</summary>
    private const float HalvingTap = 1f;

    /// <summary>Tap distance in source texels doubling: half a texel each way blends three source texels per axis.</summary>
    private const float DoublingTap = 0.5f;

    private static readonly Vector2[] TapDirections = [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)];

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;

    // A running average: the n-th tap goes over the first n - 1 at weight 1/n.
    private readonly BlendState[] _tapBlends;
    private readonly VertexPositionTexture[] _quad = new VertexPositionTexture[4];

    // The full-size picture, then each halving.
    private readonly RenderTarget2D?[] _levels;
    private RenderTargetBinding[] _frameTargets = [];
    private Viewport _frameViewport;

    public FrameBlur(GraphicsDevice device, int maxPasses)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = false, LightingEnabled = false };
        _levels = new RenderTarget2D?[maxPasses + 1];
        _tapBlends = new BlendState[TapDirections.Length];
        _tapBlends[0] = BlendState.Opaque;
        for (var n = 2; n <= TapDirections.Length; n++)
        {
            var weight = (int)MathF.Round(255f / n);
            _tapBlends[n - 1] = new BlendState
            {
                Name = $"Tap{n}",
                ColorSourceBlend = Blend.BlendFactor,
                ColorDestinationBlend = Blend.InverseBlendFactor,
                AlphaSourceBlend = Blend.BlendFactor,
                AlphaDestinationBlend = Blend.InverseBlendFactor,
                BlendFactor = new Color(weight, weight, weight, weight),
            };
        }
    }

    /// <summary>Sends what is drawn next into the full-size target, cleared to nothing.</summary>
    public void Begin()
    {
        _frameViewport = _device.Viewport;
        var count = _device.RenderTargetCount;
        if (_frameTargets.Length != count) _frameTargets = new RenderTargetBinding[count];
        _device.GetRenderTargets(_frameTargets);
        // MonoGame clears a back buffer that discards its contents when it is bound again; the host's clear must survive.
        if (count == 0) _device.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        _device.SetRenderTarget(Level(0));
        _device.Clear(Color.Transparent);
    }

    /// <summary>Blurs what has been drawn since <see cref="Begin"/>; drawing goes on over it in the same target.</summary>
    public void BlurInPlace(int passes) => HalveAndDouble(passes);

    /// <summary>Lays the blurred picture over the frame's target and binds that target again, as it was before <see cref="Begin"/>.</summary>
    public void Finish(int passes)
    {
        HalveAndDouble(passes);
        if (_frameTargets.Length == 0) _device.SetRenderTarget(null);
        else _device.SetRenderTargets(_frameTargets);
        _device.Viewport = _frameViewport;
        Draw(Level(0), BlendState.AlphaBlend, Vector2.Zero);
    }

    public void Dispose()
    {
        _effect.Dispose();
        for (var n = 1; n < _tapBlends.Length; n++) _tapBlends[n].Dispose();
        foreach (var level in _levels) level?.Dispose();
    }

    /// <summary>Halves the full-size picture <paramref name="passes"/> times and doubles it back into the full-size target, left bound.</summary>
    private void HalveAndDouble(int passes)
    {
        passes = Math.Clamp(passes, 1, _levels.Length - 1);
        for (var k = 1; k <= passes; k++) Resample(Level(k - 1), Level(k), HalvingTap);
        for (var k = passes; k >= 1; k--) Resample(Level(k), Level(k - 1), DoublingTap);
    }

    private void Resample(RenderTarget2D source, RenderTarget2D target, float tap)
    {
        _device.SetRenderTarget(target);
        var texel = new Vector2(tap / source.Width, tap / source.Height);
        for (var n = 0; n < TapDirections.Length; n++) Draw(source, _tapBlends[n], TapDirections[n] * texel);
    }

    /// <summary>Stretches <paramref name="source"/>, shifted by <paramref name="uvOffset"/>, over the whole viewport of the bound target.</summary>
    private void Draw(Texture2D source, BlendState blend, Vector2 uvOffset)
    {
        var viewport = _device.Viewport;
        var (w, h) = (viewport.Width, viewport.Height);
        _quad[0] = new VertexPositionTexture(new Vector3(0, 0, 0), uvOffset);
        _quad[1] = new VertexPositionTexture(new Vector3(w, 0, 0), uvOffset + Vector2.UnitX);
        _quad[2] = new VertexPositionTexture(new Vector3(0, h, 0), uvOffset + Vector2.UnitY);
        _quad[3] = new VertexPositionTexture(new Vector3(w, h, 0), uvOffset + Vector2.One);
        _device.BlendState = blend;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.Texture = source;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, w, h, 0, 0f, 1f);
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserPrimitives(PrimitiveType.TriangleStrip, _quad, 0, 2);
    }

    /// <summary>Level k of the frame's size, made or remade to fit: its width and height divided by 2^k, rounded up.</summary>
    private RenderTarget2D Level(int k)
    {
        var width = Math.Max(1, (_frameViewport.Width + (1 << k) - 1) >> k);
        var height = Math.Max(1, (_frameViewport.Height + (1 << k) - 1) >> k);
        if (_levels[k] is { IsDisposed: false } level && level.Width == width && level.Height == height) return level;
        _levels[k]?.Dispose();
        return _levels[k] = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
    }
}
