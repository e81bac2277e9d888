namespace Lurkwood.Engine;

/// <summary>An animation controller file that cannot be read; the message names the place.</summary>
public sealed class AnimationFormatException : Exception
{
    public AnimationFormatException(string message) : base(message) { }
    public AnimationFormatException(string message, Exception inner) : base(message, inner) { }
}
