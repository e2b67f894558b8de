namespace Pelloran.Engine.Animation;

/// <summary>
/// Attachments by (slot, attachment name). A skeleton looks a name up in its current skin first, then in the default
/// skin, so a skin only lists what it changes.
/// </summary>
public sealed class Skin
{
    public const string DefaultName = "default";

    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments;

    public Skin(string name) : this(name, new Dictionary<(int, string), Attachment>()) { }

    private Skin(string name, Dictionary<(int, string), Attachment> attachments)
    {
        Name = name;
        _attachments = attachments;
    }

    public string Name { get; }

    public Attachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out var attachment) ? attachment : null;

    internal void Set(int slotIndex, Attachment attachment) => _attachments[(slotIndex, attachment.Name)] = attachment;

    internal Skin Copy() => new(Name, new Dictionary<(int, string), Attachment>(_attachments));
}
