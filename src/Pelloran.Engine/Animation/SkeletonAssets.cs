using ResourceStore = Pelloran.Engine.Resources.Resources;

namespace Pelloran.Engine.Animation;

/// <summary>
/// Makes skeleton files loadable as assets: <c>resources.Load&lt;SkeletonData&gt;("skeletons/...")</c> reads the file
/// (its "rig" through the same resources, so a shared rig is read once), and a template field of type
/// <see cref="SkeletonData"/> names one by path.
/// </summary>
public static class SkeletonAssets
{
    public const string Folder = "skeletons";

    public static void Register(ResourceStore resources) =>
        resources.RegisterReader((r, path, text) => SkeletonDataReader.Read(text, path, rig => r.Load<SkeletonData>(rig)));
}
