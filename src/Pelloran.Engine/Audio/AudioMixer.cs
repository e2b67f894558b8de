/*
 * Builds the mix's groups, snapshots and ducking rules from a definition, and fades group volumes
 * between snapshots. Groups load first, because snapshots and rules name them and each name is
 * resolved to its MixerGroup once, at load. The lists stay fixed afterwards: AudioSystem sizes its
 * buses, gains and duck levels from them when it is constructed. TransitionTo records a start and
 * a target, and later Update calls write the volumes that AudioSystem reads. Ducking rules are
 * only checked and stored here; AudioSystem applies them.
 */
namespace Pelloran.Engine.Audio;

/// <summary>
/// Named groups routed into the master, snapshots of their volumes and ducking rules, loaded from content. Snapshot
/// transitions run on real time through <see cref="Update"/>, so a paused game still fades.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<MixerGroup> _groups = [];
    private readonly List<MixerSnapshot> _snapshots = [];
    private readonly List<DuckingRule> _ducking = [];
    /// <summary>
    /// The fade in progress, or null when volumes are at rest. A new fade replaces it outright.
    /// </summary>
    private Transition? _transition;

    private AudioMixer()
    {
    }

    public IReadOnlyList<MixerGroup> Groups => _groups;

    public IReadOnlyList<MixerSnapshot> Snapshots => _snapshots;

    public IReadOnlyList<DuckingRule> Ducking => _ducking;

    public static AudioMixer Load(string path) =>
        FromDefinition(AudioJson.Read(File.ReadAllText(path), AudioJson.Default.MixerDefinition, path), path);

    public static AudioMixer FromDefinition(MixerDefinition definition, string source = "mixer")
    {
        var mixer = new AudioMixer();
        foreach (var group in definition.Groups)
        {
            Require(!string.IsNullOrWhiteSpace(group.Name), $"{source}: a group needs a name");
            Require(mixer.FindGroup(group.Name) is null, $"{source}: group '{group.Name}' is defined twice");
            Require(group.Volume >= 0, $"{source}: group '{group.Name}' has a negative volume");
            // The index is the group's place in the list, which is also its place in
            // definition.Groups and in each volume array below.
            mixer._groups.Add(new MixerGroup(group.Name, mixer._groups.Count, group.Volume));
        }

        foreach (var snapshot in definition.Snapshots)
        {
            Require(mixer.FindSnapshot(snapshot.Name) is null, $"{source}: snapshot '{snapshot.Name}' is defined twice");
            // Groups the snapshot leaves out get their defined volume: with music 0.8 and effects
            // 1 defined and only music 0.2 named, the array is [0.2, 1].
            var volumes = definition.Groups.Select(g => g.Volume).ToArray();
            foreach (var (name, volume) in snapshot.Volumes)
            {
                var group = mixer.RequireGroup(name, $"{source}: snapshot '{snapshot.Name}'");
                Require(volume >= 0, $"{source}: snapshot '{snapshot.Name}' has a negative volume for '{name}'");
                volumes[group.Index] = volume;
            }

            mixer._snapshots.Add(new MixerSnapshot(snapshot.Name, volumes));
        }

        foreach (var rule in definition.Ducking)
        {
            var where = $"{source}: ducking by '{rule.Trigger}'";
            var trigger = mixer.RequireGroup(rule.Trigger, where);
            var targets = rule.Targets.Select(t => mixer.RequireGroup(t, where)).ToArray();
            Require(!targets.Contains(trigger), $"{where} cannot duck its own group");
            // A factor on the target's own volume: 0 silences it, 1 leaves it unchanged.
            Require(rule.Volume is >= 0 and <= 1, $"{where}: volume must be in [0, 1]");
            Require(rule.Attack >= 0 && rule.Release >= 0 && rule.Threshold >= 0,
                $"{where}: attack, release and threshold must not be negative");
            mixer._ducking.Add(new DuckingRule(trigger, targets, rule.Volume, rule.Attack, rule.Release, rule.Threshold));
        }

        return mixer;
    }

    public MixerGroup? FindGroup(string name) => _groups.Find(g => g.Name == name);

    public MixerSnapshot? FindSnapshot(string name) => _snapshots.Find(s => s.Name == name);

    /// <summary>Moves every group linearly to the snapshot's volume over <paramref name="seconds"/> (0: at once).</summary>
    public void TransitionTo(string snapshotName, float seconds)
    {
        var snapshot = FindSnapshot(snapshotName)
            ?? throw new ArgumentException($"no mixer snapshot named '{snapshotName}'", nameof(snapshotName));
        // Starts from the current volumes, not the last snapshot's, so interrupting a running fade
        // causes no jump.
        _transition = new Transition(snapshot, _groups.Select(g => g.Volume).ToArray(), Math.Max(0f, seconds));
        // A zero-length fade finishes here, before the call returns; for a longer one progress is
        // 0 and nothing moves yet.
        Update(0f);
    }

    /// <summary>
    /// Does nothing when no fade runs; while one does, it overwrites volumes set by other means.
    /// </summary>
    public void Update(float realDeltaSeconds)
    {
        if (_transition is not { } transition) return;
        transition.Elapsed += Math.Max(0f, realDeltaSeconds);
        // Fading from 1 to 0.4 over 2 s, progress after 0.5 s is 0.25 and the volume 0.85. Zero
        // length counts as finished, which avoids the division.
        var progress = transition.Seconds > 0 ? Math.Min(1f, transition.Elapsed / transition.Seconds) : 1f;
        foreach (var group in _groups)
        {
            var from = transition.From[group.Index];
            var to = transition.Target.VolumeOf(group);
            // The final step assigns the target itself, so no rounding error remains.
            group.Volume = progress >= 1f ? to : from + (to - from) * progress;
        }

        if (progress >= 1f) _transition = null;
    }

    private MixerGroup RequireGroup(string name, string where) =>
        FindGroup(name) ?? throw new InvalidDataException($"{where} names an unknown group '{name}'");

    private static void Require(bool condition, string message)
    {
        if (!condition) throw new InvalidDataException(message);
    }

    /// <summary>
    /// A class, so that Update's change to Elapsed through its local variable reaches the stored
    /// fade.
    /// </summary>
    private sealed class Transition(MixerSnapshot target, float[] from, float seconds)
    {
        public MixerSnapshot Target { get; } = target;

        public float[] From { get; } = from;

        public float Seconds { get; } = seconds;

        public float Elapsed { get; set; }
    }
}
