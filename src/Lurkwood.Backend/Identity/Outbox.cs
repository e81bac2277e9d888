using Lurkwood.Backend.Store;

namespace Lurkwood.Backend.Identity;

/// <summary>Writes the identity service's mails as files into a folder instead of sending them.</summary>
public sealed class Outbox(string folder)
{
    public string Folder { get; } = folder;

    public string Write(string to, string subject, string body)
    {
        // Mails carry verification and password-reset codes: nobody but the server's user may read them.
        OwnerOnly.CreateFolder(Folder);
        var path = Path.Combine(Folder, $"{DateTime.UtcNow:yyyyMMddHHmmssfff}-{Guid.NewGuid():N}.eml");
        OwnerOnly.WriteNewText(path, $"To: {to}\nSubject: {subject}\n\n{body}\n");
        return path;
    }
}
