/*
 * Signs players up and in, and answers in JSON with a status of success or error. Map wraps each
 * handler in Run, which applies the rate limit and turns an IdentityError into the error form.
 * Users are IdentityUser records in the store, found by e-mail or local id. Verification and reset
 * share Mail, which stores a hashed code of a given kind; Verify or Reset later takes that code.
 * Routes that hand out an ID token end in UserResult, which issues a new one every time.
 */
using System.Net.Mail;
using System.Text.Json;
using Lurkwood.Backend.Api;
using Lurkwood.Backend.Identity;
using Lurkwood.Backend.Model;
using Lurkwood.Backend.Security;
using Microsoft.AspNetCore.Routing;

namespace Lurkwood.Backend.Routes;

/// <summary>
/// The identity service the game signs in with: e-mail and password accounts with verification and reset mails
/// (written to the outbox folder), signed ID tokens, and stand-in providers that issue tokens for an account the
/// player names (real provider sign-in cannot be reached from here).
/// </summary>
static class IdentityRoutes
{
    static readonly TimeSpan TokenLifetime = TimeSpan.FromHours(1);
    /// <summary>
    /// Added to the clock's Now, so it counts in seconds: 24 * 3600 = 86400, one day.
    /// </summary>
    const int CodeLifetimeSeconds = 24 * 3600;
    /// <summary>
    /// Names are matched in lower case, and the first two letters become the prefix of the local
    /// id, as in "go_" for google.
    /// </summary>
    static readonly string[] Providers = ["google", "apple", "facebook"];

    public static void Map(ApiRouter r, IEndpointRouteBuilder _)
    {
        var outbox = new Outbox(r.App.Options.OutboxPath ?? Path.Combine(r.App.Options.DataFolder, "outbox"));
        r.MapJson("/identity/signup", false, c => Run(c, () => SignUp(c, outbox)), ["POST"]);
        r.MapJson("/identity/signin", false, c => Run(c, () => SignIn(c)), ["POST"]);
        r.MapJson("/identity/verify/send", false, c => Run(c, () => SendVerification(c, outbox)), ["POST"]);
        r.MapJson("/identity/verify", false, c => Run(c, () => Verify(c)), ["GET", "POST"]);
        r.MapJson("/identity/reset/send", false, c => Run(c, () => SendReset(c, outbox)), ["POST"]);
        r.MapJson("/identity/reset", false, c => Run(c, () => Reset(c)), ["POST"]);
        r.MapJson("/identity/provider", false, c => Run(c, () => Provider(c)), ["POST"]);
        r.MapJson("/identity/token", false, c => Run(c, () => Refresh(c)), ["POST"]);
        r.MapJson("/identity/signout", false, c => Run(c, () => Result(_ => { })), ["POST"]);
    }

    /// <summary>
    /// Ends a request from within a handler, also from inside a store write; Run sends the code to
    /// the client as the message.
    /// </summary>
    sealed class IdentityError(string code) : Exception(code)
    {
        public string Code { get; } = code;
    }

    static string Run(ApiCall c, Func<string> work)
    {
        // Checked before the work starts, so a refused call reaches neither the store nor the
        // password hasher.
        if (!c.App.Limits.AllowIdentity(c.RemoteAddress)) return JsonSerializer.Serialize(new Dictionary<string, string> { ["status"] = "error", ["message"] = "TOO_MANY_REQUESTS" });
        try { return work(); }
        catch (IdentityError e) { return JsonSerializer.Serialize(new Dictionary<string, string> { ["status"] = "error", ["message"] = e.Code }); }
    }

    static string Result(Action<Utf8JsonWriter> body)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // Disposing the writer flushes it, so the buffer must not be read before this block ends
        // or JSON would be missing.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("status", "success");
            w.WriteStartObject("result");
            body(w);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static string UserResult(ApiCall c, IdentityUser u) => Result(w =>
    {
        w.WriteString("localId", u.LocalId);
        // For provider accounts this is the "provider:account" key, because Provider stores it in
        // the e-mail field.
        w.WriteString("email", u.Email);
        w.WriteBoolean("emailVerified", u.Verified);
        w.WriteString("provider", u.Provider);
        w.WriteString("idToken", c.App.Signer.Issue(u.LocalId, u.Provider, u.Email, u.Verified, TokenLifetime));
    });

    static string Email(ApiCall c)
    {
        // Lower-casing makes sign-up, sign-in and reset find the same account whatever case the
        // player types.
        var email = c.Optional("email", 254)?.Trim().ToLowerInvariant();
        // Comparing the parsed address with the input refuses text that parses but holds more than
        // the address, such as a display name in front of it.
        if (string.IsNullOrEmpty(email) || !MailAddress.TryCreate(email, out var parsed) || parsed.Address != email) throw new IdentityError("INVALID_EMAIL");
        return email;
    }

    /// <summary>
    /// Used where a password is being set. Sign-in reads the field itself, so a short password for
    /// a known account ends there as WRONG_PASSWORD, not WEAK_PASSWORD.
    /// </summary>
    static string Password(ApiCall c)
    {
        var password = c.Optional("password", 128) ?? "";
        if (password.Length < 6) throw new IdentityError("WEAK_PASSWORD");
        return password;
    }

    static string Link(ApiCall c, string path, string code) =>
        $"{c.Http.Request.Scheme}://{c.Http.Request.Host}{path}?code={Uri.EscapeDataString(code)}";

    /// <summary>
    /// The store gets only the hash of the code, while the plain code leaves in the mail. Storing
    /// comes first, so a mailed code can already be looked up. The kind must equal the text that
    /// Verify or Reset passes when taking the code.
    /// </summary>
    static void Mail(ApiCall c, Outbox outbox, IdentityUser u, string kind, string path, string subject)
    {
        var code = Secrets.NewToken();
        c.App.Store.Write(s => { s.PutIdentityCode(Secrets.Hash(code), u.LocalId, kind, c.App.Clock.Now + CodeLifetimeSeconds); return 0; });
        outbox.Write(u.Email, subject, $"{subject}: {Link(c, path, code)}\nCode: {code}");
    }

    static string SignUp(ApiCall c, Outbox outbox)
    {
        var email = Email(c);
        // Hashing is done before the write opens, so a weak password fails early and the hash does
        // not lengthen the write.
        var hash = PasswordHasher.Hash(Password(c));
        var user = c.App.Store.Write(s =>
        {
            // Look-up and insert share one write; split apart, two sign-ups with the same address
            // could both pass this check.
            if (s.FindIdentityByEmail(email) != null) throw new IdentityError("EMAIL_EXISTS");
            var u = new IdentityUser("id_" + Secrets.NewToken()[..20], email, hash, false, "password");
            s.PutIdentity(u, c.App.Clock.Now);
            return u;
        });
        Mail(c, outbox, user, "verify", "/identity/verify", "Confirm your e-mail address");
        return UserResult(c, user);
    }

    static string SignIn(ApiCall c)
    {
        var email = Email(c);
        var password = c.Optional("password", 128) ?? "";
        var user = c.App.Store.Read(s => s.FindIdentityByEmail(email));
        // Provider accounts have no password hash, so they are answered like an unknown address.
        if (user?.PasswordHash == null) throw new IdentityError("USER_NOT_FOUND");
        if (!PasswordHasher.Verify(password, user.PasswordHash)) throw new IdentityError("WRONG_PASSWORD");
        return UserResult(c, user);
    }

    static IdentityUser FromToken(ApiCall c)
    {
        var claims = c.App.Signer.Verify(c.Optional("idToken", 4096)) ?? throw new IdentityError("INVALID_TOKEN");
        // The user is read again from the store, so a token issued from this record carries the
        // present verified flag, not the one in the token sent.
        return c.App.Store.Read(s => s.FindIdentity(claims.Subject)) ?? throw new IdentityError("USER_NOT_FOUND");
    }

    static string SendVerification(ApiCall c, Outbox outbox)
    {
        var user = FromToken(c);
        // A user who is already verified gets the same success answer, without a mail.
        if (!user.Verified) Mail(c, outbox, user, "verify", "/identity/verify", "Confirm your e-mail address");
        return Result(_ => { });
    }

    static string Verify(ApiCall c)
    {
        var code = c.Optional("code", 128) ?? "";
        c.App.Store.Write(s =>
        {
            var id = s.TakeIdentityCode(Secrets.Hash(code), "verify", c.App.Clock.Now) ?? throw new IdentityError("INVALID_CODE");
            var u = s.FindIdentity(id) ?? throw new IdentityError("USER_NOT_FOUND");
            // No new token is returned after this; the client gets one showing the verified flag
            // from /identity/token.
            s.PutIdentity(u with { Verified = true }, c.App.Clock.Now);
            return 0;
        });
        return Result(w => w.WriteBoolean("emailVerified", true));
    }

    /// <summary>
    /// Accounts made through a provider have no password to reset, so they get no mail, and the
    /// answer does not show it.
    /// </summary>
    static string SendReset(ApiCall c, Outbox outbox)
    {
        var email = Email(c);
        // The same answer whether or not the address has an account.
        if (c.App.Store.Read(s => s.FindIdentityByEmail(email)) is { PasswordHash: not null } user)
            Mail(c, outbox, user, "reset", "/identity/reset", "Reset your password");
        return Result(_ => { });
    }

    static string Reset(ApiCall c)
    {
        var code = c.Optional("code", 128) ?? "";
        // Checked and hashed before the code is taken, so a password that is too short does not
        // use up the code.
        var hash = PasswordHasher.Hash(Password(c));
        c.App.Store.Write(s =>
        {
            var id = s.TakeIdentityCode(Secrets.Hash(code), "reset", c.App.Clock.Now) ?? throw new IdentityError("INVALID_CODE");
            var u = s.FindIdentity(id) ?? throw new IdentityError("USER_NOT_FOUND");
            s.PutIdentity(u with { PasswordHash = hash }, c.App.Clock.Now);
            return 0;
        });
        return Result(_ => { });
    }

    static string Provider(ApiCall c)
    {
        var provider = c.Optional("provider", 16)?.Trim().ToLowerInvariant() ?? "";
        if (!Providers.Contains(provider)) throw new IdentityError("UNKNOWN_PROVIDER");
        var account = c.Optional("account", 128)?.Trim() ?? "";
        if (account.Length == 0) throw new IdentityError("INVALID_ACCOUNT");
        // Provider and account together form the key, so google and apple accounts with the same
        // name stay separate users.
        var key = provider + ":" + account.ToLowerInvariant();
        var user = c.App.Store.Write(s =>
        {
            // The first call creates the user and later calls find it, so this one route covers
            // both sign-up and sign-in.
            if (s.FindIdentityByEmail(key) is { } existing) return existing;
            // The id is derived from the key, unlike the random one made at sign-up: two letters,
            // an underscore and 24 characters of the hash, 27 in all. The user starts as verified,
            // so no mail is sent.
            var u = new IdentityUser(provider[..2] + "_" + Secrets.Hash(key)[..24], key, null, true, provider);
            s.PutIdentity(u, c.App.Clock.Now);
            return u;
        });
        return UserResult(c, user);
    }

    static string Refresh(ApiCall c) => UserResult(c, FromToken(c));
}
