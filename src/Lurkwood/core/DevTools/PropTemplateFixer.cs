/*
 * Relies wholly on the base Awake, which destroys its object.
 */
namespace Lurkwood;

public sealed class PropTemplateFixer : SelfRemovingTool { }
