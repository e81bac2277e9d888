namespace Lurkwood.Engine;

/// <summary>A model file that cannot be read; the message names the part and field at fault.</summary>
public sealed class ModelFormatException : Exception
{
    public ModelFormatException(string message) : base(message) { }
    public ModelFormatException(string message, Exception inner) : base(message, inner) { }
}
