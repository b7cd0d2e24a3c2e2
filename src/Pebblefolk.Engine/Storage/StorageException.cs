namespace Pebblefolk.Engine.Storage;

/// <summary>Stored settings or their folder cannot be used; the message names the path and what went wrong.</summary>
public sealed class StorageException : IOException
{
    public StorageException(string message)
        : base(message)
    {
    }

    public StorageException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
