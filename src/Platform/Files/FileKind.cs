namespace KipsHouse.Platform;

/// <summary>What a path names on disk, as far as reading a file from it goes.</summary>
public enum FileKind { Missing, Regular, Directory, NamedPipe, CharacterDevice, BlockDevice, Socket, Other }
