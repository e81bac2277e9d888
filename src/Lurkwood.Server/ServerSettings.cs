using Lurkwood.Backend;

namespace Lurkwood.Server;

/// <summary>Reads the server's settings from the command line; secrets come from the environment only.</summary>
public static class ServerSettings
{
    public const string Usage = "usage: Lurkwood.Server [--url http://0.0.0.0:8080] [--db PATH] [--content DIR] [--outbox DIR]\n" +
                                "environment: LURKWOOD_SIGNING_KEY, LURKWOOD_INTERNAL_KEY";

    public static BackendOptions? FromArgs(string[] args, Func<string, string?> env)
    {
        var o = new BackendOptions { Url = "http://127.0.0.1:8080" };
        for (var i = 0; i < args.Length; i++)
        {
            if (i + 1 >= args.Length) return null;
            var value = args[++i];
            switch (args[i - 1])
            {
                case "--url": o.Url = value; break;
                case "--db": o.DatabasePath = value; break;
                case "--content": o.ContentPath = value; break;
                case "--outbox": o.OutboxPath = value; break;
                default: return null;
            }
        }
        o.SigningKey = env("LURKWOOD_SIGNING_KEY") ?? "";
        o.InternalKey = env("LURKWOOD_INTERNAL_KEY") ?? "";
        return o;
    }
}
