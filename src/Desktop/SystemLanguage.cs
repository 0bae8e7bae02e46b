namespace Bramblecup.Desktop;

/// <summary>
/// The desktop's language as a culture name ("ja-JP", "zh-TW"). The process runs with invariant
/// globalisation, so the culture APIs only ever say "invariant"; the locale variables still tell.
/// </summary>
public static class SystemLanguage
{
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The first locale variable that names a language, or null ("C", "POSIX" and empty name none).</summary>
    public static string? FromEnvironment(Func<string, string?> read)
    {
        foreach (var name in Variables)
        {
            var culture = ToCultureName(read(name));
            if (culture is not null) return culture;
        }
        return null;
    }

    /// <summary>"pt_BR.UTF-8" or "sr_RS@latin" to "pt-BR" / "sr-RS"; null for no language.</summary>
    public static string? ToCultureName(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var name = locale.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        if (name.Length == 0 || name is "C" or "POSIX") return null;
        return name.Replace('_', '-');
    }
}
