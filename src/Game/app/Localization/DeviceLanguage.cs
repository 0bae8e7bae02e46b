namespace Bramblecup.Game.App.Localization;

/// <summary>
/// The game language for the device's system language, given as a culture name ("fr-CA", "zh-Hant-TW") or
/// an engine language name ("French", "ChineseSimplified"). Anything we do not ship starts in English.
/// </summary>
public static class DeviceLanguage
{
    public static Language FromSystemLanguage(string? systemLanguage)
    {
        if (string.IsNullOrWhiteSpace(systemLanguage)) return Language.English;
        var name = systemLanguage.Trim().Replace('_', '-');
        switch (name.ToLowerInvariant())
        {
            case "french": return Language.French;
            case "german": return Language.German;
            case "japanese": return Language.Japanese;
            case "korean": return Language.Korean;
            case "portuguese": return Language.Portuguese;
            case "spanish": return Language.Spanish;
            case "chinesesimplified": return Language.ChineseSimp;
            case "chinesetraditional": return Language.ChineseTrad;
        }

        var parts = name.ToLowerInvariant().Split('-');
        return parts[0] switch
        {
            "fr" => Language.French,
            "de" => Language.German,
            "ja" => Language.Japanese,
            "ko" => Language.Korean,
            "pt" => Language.Portuguese,
            "es" => Language.Spanish,
            "zh" => ChineseScript(parts),
            _ => Language.English,
        };
    }

    /// <summary>The script subtag decides; without one, the region; plain "zh" says neither and gets English.</summary>
    private static Language ChineseScript(string[] parts)
    {
        if (parts.Contains("hans")) return Language.ChineseSimp;
        if (parts.Contains("hant")) return Language.ChineseTrad;
        foreach (var region in parts.Skip(1))
        {
            if (region is "cn" or "sg") return Language.ChineseSimp;
            if (region is "tw" or "hk" or "mo") return Language.ChineseTrad;
        }
        return Language.English;
    }
}
