using System.Diagnostics;
using Bramblecup.Engine.Logging;

namespace Bramblecup.Desktop;

/// <summary>Opens a web page in the user's browser through xdg-open. Only http and https addresses are passed
/// on, as a single argument, so an address can never become a command or a local file.</summary>
public static class BrowserLauncher
{
    public static void Open(string url, Log log)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Warning("Not a web address, not opened: " + url);
            return;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning("The browser could not be opened: " + e.Message);
        }
    }
}
