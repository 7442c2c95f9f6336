namespace Engine.Storage;

/// <summary>The store could not read or write (locked by another process past the timeout, disk full, unreadable file).</summary>
public sealed class StorageException : Exception
{
    public StorageException() { }

    public StorageException(string message) : base(message) { }

    public StorageException(string message, Exception inner) : base(message, inner) { }
}
