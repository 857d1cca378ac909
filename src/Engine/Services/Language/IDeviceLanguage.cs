namespace Broadside.Engine.Services.Language;

/// <summary>The device's language as a tag such as "en-US" (language, then region when known).</summary>
public interface IDeviceLanguage
{
    string LanguageTag { get; }
}

public sealed class FakeDeviceLanguage : IDeviceLanguage
{
    private string _tag = "en-US";

    /// <summary>Any locale spelling is accepted ("ar_EG.UTF-8", "hi-IN"); nonsense falls back to "en-US".</summary>
    public string LanguageTag
    {
        get => _tag;
        set => _tag = LanguageTags.FromLocale(value) ?? LanguageTags.Fallback;
    }
}
