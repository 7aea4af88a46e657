using System;

namespace Brickbound.Platform
{
    /// <summary>
    /// Opening web pages from the game: only absolute http and https addresses are handed to the
    /// system's opener; anything else (files, other schemes, text that is no address) is refused
    /// with one log line.
    /// </summary>
    public static class WebLinks
    {
        public static bool IsWebAddress(string url) =>
            !string.IsNullOrWhiteSpace(url) &&
            Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) &&
            (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) &&
            !string.IsNullOrEmpty(uri.Host);

        /// <summary>Opens a web address in the user's browser; returns whether it was handed on.</summary>
        public static bool Open(string url)
        {
            if (!IsWebAddress(url))
            {
                Log.Warning($"Not opening '{url}': only http and https addresses are opened.");
                return false;
            }
            Application.OpenUrl(new Uri(url.Trim()).AbsoluteUri);
            return true;
        }
    }
}
