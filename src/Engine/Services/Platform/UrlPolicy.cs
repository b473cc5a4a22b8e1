using System.Text.RegularExpressions;

namespace Engine.Services.Platform;

/// <summary>
/// Which URLs the game may hand to the system's browser: absolute http and https URLs with a host, and store links
/// <c>market://details?id=PACKAGE</c>, which become <c>https://play.google.com/store/apps/details?id=PACKAGE</c>
/// (the desktop has no store application). Everything else is refused with a reason.
/// </summary>
public static partial class UrlPolicy
{
    public const string StoreDetailsUrl = "https://play.google.com/store/apps/details?id=";

    /// <summary>The address to open for <paramref name="url"/>, or false with the reason it is refused.</summary>
    public static bool TryResolve(string? url, out string target, out string reason)
    {
        target = "";
        if (string.IsNullOrWhiteSpace(url)) return Refuse("the address is empty", out reason);
        foreach (var c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return Refuse("the address contains spaces or control characters", out reason);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return Refuse("the address is not an absolute URL", out reason);

        switch (uri.Scheme)
        {
            case "http" or "https":
                if (uri.Host.Length == 0) return Refuse("the address has no host", out reason);
                target = uri.AbsoluteUri;
                reason = "";
                return true;
            case "market":
                if (!string.Equals(uri.Host, "details", StringComparison.OrdinalIgnoreCase) || uri.AbsolutePath is not ("" or "/"))
                    return Refuse("only market://details?id=... store links are supported", out reason);
                var id = QueryValue(uri.Query, "id");
                if (id is null || !PackageName().IsMatch(id)) return Refuse("the store link has no valid application id", out reason);
                target = StoreDetailsUrl + id;
                reason = "";
                return true;
            default:
                return Refuse($"the '{uri.Scheme}' scheme is not allowed (only http, https and market)", out reason);
        }
    }

    private static string? QueryValue(string query, string name)
    {
        foreach (var pair in query.TrimStart('?').Split('&'))
        {
            int eq = pair.IndexOf('=');
            if (eq > 0 && pair[..eq] == name) return Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
        return null;
    }

    private static bool Refuse(string why, out string reason)
    {
        reason = why;
        return false;
    }

    // An application id: dot-separated segments of letters, digits and underscores, each starting with a letter.
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageName();
}
