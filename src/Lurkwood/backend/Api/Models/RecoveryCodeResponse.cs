namespace Lurkwood;

public sealed class RecoveryCodeResponse
{
    public string? code;
    public string? token;

    // The token is a secret: keep it out of text forms.
    public override string ToString() => "recovery code " + (code is null ? "absent" : "present");
}
