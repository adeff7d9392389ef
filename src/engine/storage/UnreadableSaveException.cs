namespace Duskwhistle.Engine;

/// <summary>A save file exists, but is damaged, or was written under another password.</summary>
public sealed class UnreadableSaveException(string path, Exception cause)
    : IOException($"The save file {path} cannot be read or decrypted.", cause);
