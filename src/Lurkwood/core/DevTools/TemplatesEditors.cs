namespace Lurkwood;

public sealed class TemplatesEditors : SelfRemovingTool { }
