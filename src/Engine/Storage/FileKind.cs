namespace Engine;

/// <summary>What a path names on disk: only a regular file is read or written as one.</summary>
public enum FileKind
{
    Regular,
    Folder,
    Pipe,
    CharacterDevice,
    BlockDevice,
    Socket,
    Other,
}
