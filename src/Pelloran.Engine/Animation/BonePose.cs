namespace Pelloran.Engine.Animation;

/// <summary>
/// The bones' part of a pose as an animation state left it: per track, lowest first, the entries that weigh on the
/// bones with the animation time and weight each had. Blending it from the setup pose gives the same local pose
/// whenever it runs, so a skeleton can keep the record and compute its bones only when one is read, and a record that
/// comes out as before leaves bones computed from it as they are.
/// </summary>
internal sealed class BonePose
{
    private const int InitialLayers = 4;

    // The last record's layers are the first _count, overwritten in place: every live figure records each frame.
    private Layer[] _layers = new Layer[InitialLayers];
    private int _count;
    private int _recorded;
    private bool _changed;

    /// <summary>The record is newer than the bones: they are computed from it before anything reads them.</summary>
    public bool IsPending { get; set; }

    /// <summary>The skeleton's mirroring when the pending record was applied: its world transforms are computed with it.</summary>
    public bool FlipX { get; set; }

    /// <summary>
    /// The bones hold what the record gives, world transforms included: they were computed from it and since then
    /// neither written, mirrored nor given a different record.
    /// </summary>
    public bool BonesMatch { get; set; }

    /// <summary>Starts recording anew; layers that come out as the last record had them keep the bones as they are.</summary>
    public void BeginRecord()
    {
        _recorded = 0;
        _changed = false;
    }

    /// <param name="startsTrack">The first layer of a track: it blends over what the tracks below left.</param>
    public void Add(bool startsTrack, Animation animation, float time, float amount)
    {
        if (_recorded == _count)
        {
            if (_count == _layers.Length) Array.Resize(ref _layers, _count * 2);
            _count++;
            _layers[_recorded++] = new Layer(startsTrack, animation, time, amount);
            _changed = true;
            return;
        }
        ref var layer = ref _layers[_recorded++];
        if (layer.StartsTrack == startsTrack && ReferenceEquals(layer.Animation, animation))
        {
            // The same entry a frame on: only its time and weight can differ, and they are stored without a reference write.
            if (Bits.Same(layer.Time, time) && Bits.Same(layer.Amount, amount)) return;
            layer.Time = time;
            layer.Amount = amount;
        }
        else
        {
            layer = new Layer(startsTrack, animation, time, amount);
        }
        _changed = true;
    }

    /// <returns>Whether the record differs from the last one.</returns>
    public bool EndRecord()
    {
        if (_recorded < _count)
        {
            Array.Clear(_layers, _recorded, _count - _recorded);
            _count = _recorded;
            _changed = true;
        }
        if (_changed) BonesMatch = false;
        return _changed;
    }

    /// <summary>Sets every bone's local pose: the setup pose, then each layer blended in by its amount.</summary>
    public void ApplyTo(Bone[] bones)
    {
        foreach (var bone in bones) bone.ResetToSetupPose();
        for (var i = 0; i < _count; i++)
        {
            ref readonly var layer = ref _layers[i];
            if (layer.StartsTrack)
                foreach (var bone in bones) bone.CaptureBase();
            ApplyLayer(layer, bones);
        }
    }

    private static void ApplyLayer(in Layer layer, Bone[] bones)
    {
        var amount = layer.Amount;
        foreach (var timeline in layer.Animation.bones)
        {
            if (timeline.BoneIndex >= bones.Length) continue;
            var bone = bones[timeline.BoneIndex];
            var setup = bone.Data;
            var value = timeline.Evaluate(layer.Time);
            switch (timeline.Property)
            {
                case BoneProperty.Rotate:
                    bone.rotation += amount * WrapDegrees(setup.Rotation + value.X - bone.baseRotation);
                    break;
                case BoneProperty.Translate:
                    bone.x += amount * (setup.X + value.X - bone.baseX);
                    bone.y += amount * (setup.Y + value.Y - bone.baseY);
                    break;
                case BoneProperty.Scale:
                    bone.scaleX += amount * (setup.ScaleX * value.X - bone.baseScaleX);
                    bone.scaleY += amount * (setup.ScaleY * value.Y - bone.baseScaleY);
                    break;
            }
        }
    }

    /// <summary>The shortest turn for an angle difference, in [-180, 180).</summary>
    private static float WrapDegrees(float degrees) => degrees - 360f * MathF.Floor((degrees + 180f) / 360f);

    private struct Layer(bool startsTrack, Animation animation, float time, float amount)
    {
        public readonly bool StartsTrack = startsTrack;
        public readonly Animation Animation = animation;
        public float Time = time;
        public float Amount = amount;
    }
}
