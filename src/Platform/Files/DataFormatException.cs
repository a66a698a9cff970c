namespace Easel.Files;

/// <summary>Stored data (JSON text, a PNG image) could not be read; the message says what was wrong.</summary>
public sealed class DataFormatException : Exception
{
    public DataFormatException(string message)
        : base(message)
    {
    }

    public DataFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
