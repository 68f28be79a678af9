/*
 * Logs players in by an anonymous id and turns the session tokens they send later back into a
 * player. `Authenticate` finds, recovers or creates an account, stores the hash of a new token and
 * puts the token itself in the context. `Resume` hashes a presented token the same way, looks it
 * up, and fills the same two context fields, `ProfileId` and `SessionId`. `Logout` reads
 * `SessionId` from there, so one of the two must have succeeded first. Login refusals also carry
 * localized texts for the client.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Kickturn.Cloud.Store;

namespace Kickturn.Cloud.Service;

/// <summary>Anonymous login and sessions. A session is a random token handed to the client; the store keeps
/// only its hash.</summary>
internal static class Auth
{
    public const int MaxIdLength = 64;
    /// <summary>
    /// Counts the session just created, because `Authenticate` inserts it before pruning.
    /// </summary>
    const int SessionsKeptPerPlayer = 5;
    /// <summary>
    /// One hour: 60 * 60 * 1000 = 3,600,000 ms, the unit `ctx.Now` is compared in.
    /// </summary>
    const long ProcessedRequestLifetimeMs = 60L * 60 * 1000;

    /// <summary>
    /// `Localized` pairs these codes with the text arrays by index, so a code added here needs a
    /// text at the same position in both arrays; a missing one throws IndexOutOfRangeException.
    /// </summary>
    static readonly string[] Languages = ["EN", "FR", "IT", "ES", "DE", "RU", "PT", "KO", "ZH", "JA"];

    static readonly string[] LoginFailedTexts =
    [
        "Could not log in. Please try again later.",
        "Connexion impossible. Veuillez réessayer plus tard.",
        "Accesso non riuscito. Riprova più tardi.",
        "No se pudo iniciar sesión. Inténtalo de nuevo más tarde.",
        "Anmeldung fehlgeschlagen. Bitte versuche es später erneut.",
        "Не удалось войти. Повторите попытку позже.",
        "Não foi possível entrar. Tente novamente mais tarde.",
        "로그인할 수 없습니다. 나중에 다시 시도해 주세요.",
        "无法登录。请稍后再试。",
        "ログインできませんでした。しばらくしてからもう一度お試しください。",
    ];

    static readonly string[] DisabledTexts =
    [
        "This account has been disabled.",
        "Ce compte a été désactivé.",
        "Questo account è stato disattivato.",
        "Esta cuenta ha sido desactivada.",
        "Dieses Konto wurde deaktiviert.",
        "Эта учётная запись отключена.",
        "Esta conta foi desativada.",
        "이 계정은 비활성화되었습니다.",
        "此账户已被停用。",
        "このアカウントは無効になっています。",
    ];

    /// <summary>What a login found again, in its reply's <c>recovered</c>: an identity lost with a damaged
    /// identity file, or an account lost with a damaged store.</summary>
    public const string RecoveredIdentity = "identity";
    public const string RecoveredStore = "store";

    /// <summary>
    /// Works in order: validate, find, recover, create, refuse if disabled, and only then write the
    /// login and session. A refusal for a bad or unknown identity therefore leaves no session
    /// behind.
    /// </summary>
    public static ServiceReply Authenticate(RequestContext ctx, JsonObject data, bool storeStartedAfterDamage = false)
    {
        string anonymousId = CloudJson.GetString(data, "anonymousId");
        string profileId = CloudJson.GetString(data, "profileId");
        bool forceCreate = CloudJson.GetBool(data, "forceCreate");
        string wrapper = CloudJson.GetString(data, "wrapper");
        // Only `anonymousId` is required; an empty `profileId` or `wrapper` passes as not given.
        if (!IsValidId(anonymousId) || (profileId.Length > 0 && !IsValidId(profileId)) || (wrapper.Length > 0 && !IsValidWrapper(wrapper)))
            return LoginRefused(CloudStatus.BadRequest, CloudReasonCodes.InvalidRequest, "Invalid identity");

        var account = Accounts.FindByAnonymousId(ctx, anonymousId);
        bool newUser = false;
        string recovered = "";
        if (account == null && ctx.Settings.AllowIdentityRecovery)
        {
            // The client asks for recovery and has no profile id left, so the account is searched
            // for by wrapper and progress hint. If nothing matches, `account` stays null and the
            // normal creation rules below apply.
            if (CloudJson.GetBool(data, "recover") && profileId.Length == 0)
            {
                account = Accounts.FindLost(ctx, wrapper, CloudJson.ParseObject(CloudJson.GetString(data, "progressHint")));
                if (account != null) recovered = RecoveredIdentity;
            }
            else if (storeStartedAfterDamage && profileId.Length > 0 && Accounts.Find(ctx, profileId) == null)
            {
                // Recreates the account under the profile id the client still holds, which the
                // condition above has just found unused.
                account = Accounts.Create(ctx, anonymousId, profileId);
                newUser = true;
                recovered = RecoveredStore;
            }
            if (recovered.Length > 0) ctx.Log?.Invoke(CloudLogLevel.Warning, "Cloud service: an account was found again after a damaged " + (recovered == RecoveredStore ? "store" : "identity file") + ".");
        }
        if (account == null)
        {
            // An identity the client kept from before is not one to replace silently with a new account.
            if (!forceCreate || profileId.Length > 0)
                return LoginRefused(CloudStatus.Forbidden, CloudReasonCodes.MissingIdentity, "Identity not known");
            account = Accounts.Create(ctx, anonymousId);
            newUser = true;
            ctx.Log?.Invoke(CloudLogLevel.Info, "Cloud service: a new account was made.");
        }
        // Checked before any token exists, so a disabled account never gets a session from here.
        if (account.DisabledReason.Length > 0) return Disabled();

        ctx.Tx.Execute("UPDATE accounts SET last_login = @t, login_count = login_count + 1 WHERE profile_id = @p", ("@t", ctx.Now), ("@p", account.ProfileId));
        if (wrapper.Length > 0) ctx.Tx.Execute("UPDATE accounts SET wrapper = @w WHERE profile_id = @p", ("@w", wrapper), ("@p", account.ProfileId));
        // 32 random bytes become 64 lowercase hex characters. `Hash` works on this text, so its
        // case matters.
        string token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32)).ToLowerInvariant();
        ctx.Tx.Execute("INSERT INTO sessions (session_hash, profile_id, created_at, last_used) VALUES (@h, @p, @t, @t)",
            ("@h", Hash(token)), ("@p", account.ProfileId), ("@t", ctx.Now));
        PruneSessions(ctx, account.ProfileId);
        // Clears expired rows of all players, not just this one; logins serve as the cleanup
        // trigger.
        ctx.Tx.Execute("DELETE FROM processed_requests WHERE created_at < @t", ("@t", ctx.Now - ProcessedRequestLifetimeMs));

        // `Grants.Prune` is handed only the context, so the player has to be set on it first.
        ctx.ProfileId = account.ProfileId;
        Grants.Prune(ctx);
        ctx.SessionId = token;
        // Reads the account again because the row held in `account` predates the updates above.
        var record = Accounts.Record(ctx, Accounts.Find(ctx, account.ProfileId)!, newUser);
        if (recovered.Length > 0) record["recovered"] = recovered;
        // The client keeps the identity it found again (the log never shows it: "anonymousId" is redacted).
        if (recovered == RecoveredIdentity) record["anonymousId"] = account.AnonymousId;
        return ServiceReply.Ok(record);
    }

    /// <summary>The player of a live session, or the refusal: 40303 for no or an expired session, 40330 for a
    /// disabled account. A live session's idle clock restarts.</summary>
    public static ServiceReply? Resume(RequestContext ctx, string token)
    {
        if (token.Length == 0) return Expired();
        string hash = Hash(token);
        // With no matching row, `FirstOrDefault` yields the default tuple, whose null `Item1`
        // marks an unknown token.
        var session = ctx.Tx.Query("SELECT profile_id, last_used FROM sessions WHERE session_hash = @h", r => (r.GetString(0), r.Long(1)), ("@h", hash)).FirstOrDefault();
        if (session.Item1 == null) return Expired();
        // A session idle for exactly the timeout is still live; one millisecond more expires it.
        // The row is not deleted here.
        if (ctx.Now - session.Item2 > ctx.Settings.SessionIdleTimeoutMs) return Expired();
        var account = Accounts.Find(ctx, session.Item1);
        if (account == null) return Expired();
        if (account.DisabledReason.Length > 0) return Disabled();
        // Runs after every check, so a refused request does not extend the session.
        ctx.Tx.Execute("UPDATE sessions SET last_used = @t WHERE session_hash = @h", ("@t", ctx.Now), ("@h", hash));
        ctx.ProfileId = account.ProfileId;
        ctx.SessionId = token;
        return null;
    }

    /// <summary>
    /// Ends only the current session; the player's other sessions stay valid.
    /// </summary>
    public static void Logout(RequestContext ctx) =>
        ctx.Tx.Execute("DELETE FROM sessions WHERE session_hash = @h", ("@h", Hash(ctx.SessionId)));

    /// <summary>
    /// Keeps the most recently used sessions and deletes the rest: with six rows, the one with the
    /// oldest `last_used` goes. The hash breaks ties so the order is fixed.
    /// </summary>
    static void PruneSessions(RequestContext ctx, string profileId)
    {
        var old = ctx.Tx.Query("SELECT session_hash FROM sessions WHERE profile_id = @p ORDER BY last_used DESC, session_hash", r => r.GetString(0), ("@p", profileId));
        foreach (string hash in old.Skip(SessionsKeptPerPlayer)) ctx.Tx.Execute("DELETE FROM sessions WHERE session_hash = @h", ("@h", hash));
    }

    /// <summary>
    /// Gives the same answer for an empty, unknown or idle token and for a vanished account. Unlike
    /// `Disabled`, it adds no localized login texts.
    /// </summary>
    static ServiceReply Expired() =>
        ServiceReply.Refused(CloudStatus.Forbidden, CloudReasonCodes.SessionExpired, "No valid session");

    static ServiceReply Disabled() =>
        LoginRefused(CloudStatus.Forbidden, CloudReasonCodes.AccountDisabled, "Account disabled");

    /// <summary>A login refusal: its error always carries a readable <c>upgradeAppId</c> and <c>disabledReason</c>.</summary>
    public static ServiceReply LoginRefused(int status, int reasonCode, string message) =>
        ServiceReply.Refused(status, reasonCode, message, LoginFailureExtra());

    /// <summary>
    /// The two values differ in form: `upgradeAppId` is a string containing JSON, `disabledReason`
    /// a nested object. Both are sent whatever the cause of the refusal. The tree is built anew per
    /// call because a JsonNode can have only one parent.
    /// </summary>
    public static JsonObject LoginFailureExtra() => new()
    {
        ["upgradeAppId"] = new JsonObject { ["message"] = Localized(LoginFailedTexts), ["url"] = "" }.ToJsonString(),
        ["disabledReason"] = new JsonObject { ["message"] = Localized(DisabledTexts), ["url"] = "" },
    };

    static JsonObject Localized(string[] texts)
    {
        var message = new JsonObject();
        for (int i = 0; i < Languages.Length; i++) message[Languages[i]] = texts[i];
        return message;
    }

    /// <summary>A client's wrapper name: up to 32 letters, digits, '_' or '-'.</summary>
    static bool IsValidWrapper(string name) => name.Length <= 32 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    /// <summary>
    /// Accepts 1 to 64 ASCII letters, digits or '-'; unlike a wrapper name, an id may not contain
    /// '_'.
    /// </summary>
    public static bool IsValidId(string id) =>
        id.Length is > 0 and <= MaxIdLength && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');

    /// <summary>
    /// Hashes the token's text, not the bytes its hex stands for. Stored rows are matched on this
    /// exact uppercase form, so changing it would invalidate every existing session.
    /// </summary>
    static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
