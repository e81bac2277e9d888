namespace Lurkwood.Backend.Identity;

/// <summary>Writes the identity service's mails as files into a folder instead of sending them.</summary>
public sealed class Outbox(string folder)
{
    public string Folder { get; } = folder;

    public string Write(string to, string subject, string body)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, $"{DateTime.UtcNow:yyyyMMddHHmmssfff}-{Guid.NewGuid():N}.eml");
        File.WriteAllText(path, $"To: {to}\nSubject: {subject}\n\n{body}\n");
        return path;
    }
}
