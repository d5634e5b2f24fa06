namespace Brevador.Engine.Platform;

/// <summary>
/// The one rule for links the game may open: an absolute http or https address with a host. Anything else (files,
/// other schemes, relative text) could start programs on the user's machine, so it is refused.
/// </summary>
public static class WebLink
{
    public static bool TryParse(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }
}
