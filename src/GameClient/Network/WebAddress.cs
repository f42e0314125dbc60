namespace Network;

/// <summary>Addresses from a server that may be handed to the system's browser.</summary>
public static class WebAddress
{
    /// <summary>True only for an absolute http or https URL with a host: a local path or any other scheme would be
    /// opened, or run, by the shell.</summary>
    public static bool IsBrowsable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && url!.Trim() == url;
}
