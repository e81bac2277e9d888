/*
 * Keeps four message colours in a mutable struct behind one indexer, so a caller can look a colour
 * up by type or replace just that one.
 */
namespace Lurkwood;

/// <summary>One colour per message type.</summary>
public struct TypeColors
{
    /// <summary>
    /// Field initializers run only through a constructor: new() gives the colours below, while
    /// default(TypeColors) skips them and leaves the fields zeroed.
    /// </summary>
    public TypeColors() { }

    public Color m_normalColor = new(0.94f, 0.96f, 1f, 1f);
    public Color m_successColor = new(0.45f, 0.9f, 0.5f, 1f);
    public Color m_warningColor = new(1f, 0.78f, 0.3f, 1f);
    public Color m_errorColor = new(1f, 0.42f, 0.38f, 1f);

    public Color this[MessageType type]
    {
        readonly get => type switch
        {
            MessageType.Default => m_normalColor,
            MessageType.Success => m_successColor,
            MessageType.Warning => m_warningColor,
            MessageType.Error => m_errorColor,
            _ => throw new NotImplementedException($"No colour for message type {type}."),
        };
        // Writes to the instance it is called on; a copy of the struct taken earlier keeps its old
        // colour.
        set
        {
            switch (type)
            {
                case MessageType.Default: m_normalColor = value; break;
                case MessageType.Success: m_successColor = value; break;
                case MessageType.Warning: m_warningColor = value; break;
                case MessageType.Error: m_errorColor = value; break;
                default: throw new NotImplementedException($"No colour for message type {type}.");
            }
        }
    }
}
