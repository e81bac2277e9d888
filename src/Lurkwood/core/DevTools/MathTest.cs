/*
 * Inherits its whole behaviour: Awake destroys the object holding it.
 */
namespace Lurkwood;

public sealed class MathTest : SelfRemovingTool { }
