namespace Bumperdash.Platform;

/// The one gate for addresses handed to the system: only web and mail links get through.
public static class WebAddress
{
    /// True for an absolute http, https or mailto address; <paramref name="normalised"/> is the
    /// escaped form to pass on. Anything else is logged and refused.
    public static bool TryAccept(string address, out string normalised)
    {
        normalised = null;
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Warning("Refused to open an empty address.");
            return false;
        }
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri))
        {
            Log.Warning($"Refused to open '{address}': not an absolute address.");
            return false;
        }
        bool web = uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
        if (!(web && !string.IsNullOrEmpty(uri.Host)) && uri.Scheme != Uri.UriSchemeMailto)
        {
            Log.Warning($"Refused to open '{address}': only http, https and mailto addresses are opened.");
            return false;
        }
        normalised = uri.AbsoluteUri;
        return true;
    }
}
