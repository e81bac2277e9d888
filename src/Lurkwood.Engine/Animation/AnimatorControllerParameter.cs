/*
 * Describes a parameter and puts its single float default into the property that fits the type,
 * leaving the others at zero or false.
 */
namespace Lurkwood.Engine;

/// <summary>One parameter of a controller with its default value.</summary>
public sealed class AnimatorControllerParameter
{
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
        this.type = type;
        nameHash = Animator.StringToHash(name);
        defaultFloat = type == AnimatorControllerParameterType.Float ? defaultValue : 0f;
        // The cast drops the fraction, so 2.9 becomes 2.
        defaultInt = type == AnimatorControllerParameterType.Int ? (int)defaultValue : 0;
        // A trigger starts false whatever default is passed.
        defaultBool = type == AnimatorControllerParameterType.Bool && defaultValue != 0f;
    }

    public string name { get; }
    public int nameHash { get; }
    public AnimatorControllerParameterType type { get; }
    public float defaultFloat { get; }
    public int defaultInt { get; }
    public bool defaultBool { get; }
}
