using Pelloran.Engine.Storage;

namespace Pelloran.Tests.Shared;

/// <summary>What the file system under a store does wrong.</summary>
internal enum FileSystemFault
{
    None,

    /// <summary>A write stops half-way: no space left on the device.</summary>
    FullDisk,

    /// <summary>Nothing may be created, changed, renamed or removed; reading works.</summary>
    ReadOnly,

    /// <summary>Only renames fail, so a file that does not read cannot be moved aside.</summary>
    NoRenames,
}

/// <summary>The real file system, with the faults a test cannot arrange on a real disk when it runs as root.</summary>
internal sealed class FailingFileSystem : StorageFileSystem
{
    private const int NoSpaceLeftOnDevice = 28;

    public FileSystemFault Fault { get; set; }

    public override void CreateFolder(string path)
    {
        if (!IsFolder(path)) RefuseWhenReadOnly(path);
        base.CreateFolder(path);
    }

    public override void Delete(string path)
    {
        RefuseWhenReadOnly(path);
        base.Delete(path);
    }

    public override void WriteNew(string path, byte[] data, UnixFileMode? unixMode)
    {
        RefuseWhenReadOnly(path);
        if (Fault != FileSystemFault.FullDisk)
        {
            base.WriteNew(path, data, unixMode);
            return;
        }

        base.WriteNew(path, data[..(data.Length / 2)], unixMode);
        throw new IOException($"No space left on device : '{path}'", NoSpaceLeftOnDevice);
    }

    public override void Replace(string source, string destination, string backup)
    {
        RefuseRenames(destination);
        base.Replace(source, destination, backup);
    }

    public override void Move(string source, string destination)
    {
        RefuseRenames(source);
        base.Move(source, destination);
    }

    private void RefuseRenames(string path)
    {
        RefuseWhenReadOnly(path);
        if (Fault == FileSystemFault.NoRenames) throw new IOException($"Operation not permitted : '{path}'");
    }

    private void RefuseWhenReadOnly(string path)
    {
        if (Fault == FileSystemFault.ReadOnly) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    }
}
