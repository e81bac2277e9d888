/*
 * Adds nothing to its base, whose Awake destroys the object.
 */
namespace Lurkwood;

public sealed class NorqApiTest : SelfRemovingTool { }
