namespace DressUp.Engine.Content;

/// <summary>The bytes are not a bundle this game accepts; the message says which rule they broke.</summary>
public sealed class BundleFormatException : Exception
{
    public BundleFormatException()
    {
    }

    public BundleFormatException(string message)
        : base(message)
    {
    }

    public BundleFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
