namespace Broadside.Engine.Services.Urls;

/// <summary>Opens a web page in the user's browser. Only http and https are opened; anything else is refused.</summary>
public interface IUrlOpener
{
    /// <summary>True when the page was handed to the browser.</summary>
    bool OpenUrl(string url);
}
