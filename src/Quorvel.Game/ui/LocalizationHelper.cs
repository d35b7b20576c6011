using System.Text.Json;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>A language the game ships: its code (the table's name) and its name in itself.</summary>
public sealed class LocalizationCode
{
    public string code = "";
    public string name = "";

    public LocalizationCode() { }
    public LocalizationCode(string code, string name) { this.code = code; this.name = name; }
    public override string ToString() => code;
}

/// <summary>One entry of a language table.</summary>
public sealed class LocalizationItem
{
    public string key { get; set; } = "";
    public string value { get; set; } = "";
}

/// <summary>A language table as stored: its items in file order.</summary>
public sealed class LocalizationData
{
    public List<LocalizationItem>? items { get; set; }
}

public delegate void SetLocalizedEvent(bool status);

/// <summary>
/// Chooses the language (the stored choice, else the system's), loads its table and answers text lookups; every
/// registered self-localizing label is refreshed when the language changes.
/// </summary>
public class LocalizationHelper : Component
{
    public const string LocalizeKey = "localize";
    public const string DefaultCode = "en-UK";
    /// <summary>Where the tables live among the resources.</summary>
    public const string TableFolder = "Localization/";

    public static Text? localizationText;
    public static LocalizationCode? current;
    public static string stringCode = "";
    public static List<LocalizationCode> languages = new();
    public static Dictionary<string, string> localizedData = new();
    public static List<UITextLocalized> textLocalizedList = new();
    public static bool isLoaded;
    public static LocalizationHelper? instance;
    public static event SetLocalizedEvent? onSetLocalized;

    /// <summary>The system's language as the environment gives it; tests set it.</summary>
    public static Func<string?> systemLanguage = SystemLanguage;

    static LocalizationHelper() => FrameLoop.resetting += ResetStatics;

    public static void ResetStatics()
    {
        localizationText = null;
        current = null;
        stringCode = "";
        languages = new();
        localizedData = new();
        textLocalizedList = new();
        isLoaded = false;
        instance = null;
        onSetLocalized = null;
        systemLanguage = SystemLanguage;
    }

    public static readonly LocalizationCode[] Supported =
    {
        new("en-UK", "English"), new("de-DE", "Deutsch"), new("es-ES", "Español"), new("fr-FR", "Français"),
        new("id-ID", "Indonesian"), new("ja-JP", "日本"), new("ko-KR", "한국어"), new("pt-BR", "Português"),
        new("ru-RU", "Русский"), new("vi-VN", "Tiếng Việt"), new("zh-Hans", "中国"), new("zh-Hant", "中國"),
    };

    /// <summary>The language chosen now; none when the stored code is not one the game ships.</summary>
    public static LocalizationCode? Current
    {
        get
        {
            if (current is not null) return current;
            current = languages.FirstOrDefault(l => l.code == stringCode);
            return current;
        }
    }

    protected override void Awake()
    {
        if (instance is { isDestroyed: false } && !ReferenceEquals(instance, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        localizedData = new();
        textLocalizedList = new();
        languages = Supported.Select(l => new LocalizationCode(l.code, l.name)).ToList();
        stringCode = Settings.GetString(LocalizeKey, "");
        SetLocalized(stringCode);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static void SetLocalized(string? fileName)
    {
        isLoaded = false;
        if (string.IsNullOrEmpty(fileName))
            stringCode = Settings.HasKey(LocalizeKey) ? Settings.GetString(LocalizeKey) : DefaultFor(systemLanguage());
        else
        {
            stringCode = fileName;
            Settings.SetString(LocalizeKey, fileName);
            Settings.Save();
        }
        // The cached language follows the code.
        if (current is not null && current.code != stringCode) current = null;
        LoadLocalized(stringCode);
    }

    public static void LoadLocalized(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            fileName = Settings.GetString(LocalizeKey, DefaultCode);
            stringCode = fileName;
        }
        localizedData = new Dictionary<string, string>();
        bool found = TryReadTable(fileName, out var table, out var problem);
        if (found)
        {
            foreach (var item in table!.items ?? new List<LocalizationItem>())
            {
                try
                {
                    if (item is null) continue;
                    if (!localizedData.TryAdd(item.key, item.value)) UILog.LogError(item.key + " is EXIT");
                }
                catch (Exception e)
                {
                    UILog.LogError("[LocalizationHelper] SetLocalized: " + e.Message);
                }
            }
        }
        else
        {
            // One line says what went wrong; English takes over (once: a missing English table stays empty).
            Quorvel.Engine.Log.Error(problem);
            if (fileName != DefaultCode)
            {
                Settings.SetString(LocalizeKey, DefaultCode);
                Settings.Save();
                SetLocalized(DefaultCode);
            }
        }
        onSetLocalized?.Invoke(found);
        UpdateAllText();
        isLoaded = true;
    }

    /// <summary>Reads a table; a missing or unreadable one gives the line to log instead.</summary>
    private static bool TryReadTable(string fileName, out LocalizationData? table, out string problem)
    {
        table = null;
        problem = "Cannot find file! " + fileName;
        string name = TableFolder + fileName;
        if (Resources.Resolve<TextAsset>(name) is null) return false;
        try
        {
            var text = Resources.Load<TextAsset>(name)?.text;
            if (text is null) return false;
            table = JsonSerializer.Deserialize<LocalizationData>(text);
            if (table?.items is not null) return true;
            problem = "[LocalizationHelper] " + fileName + " has no items";
        }
        catch (Exception e)
        {
            problem = "[LocalizationHelper] " + fileName + " is not a language table: " + e.Message;
        }
        table = null;
        return false;
    }

    /// <summary>The text of a key in the current language.</summary>
    public static string Key(string key)
    {
        if (instance is null || localizedData.Count == 0) return "...";
        if (key is not null && localizedData.TryGetValue(key.Trim(), out var value)) return value;
        var shown = "\"" + (key ?? "").Replace("base_", "") + "\"";
        UILog.LogError("[LocalizationHelper] " + shown + " not found " + stringCode);
        return shown;
    }

    /// <summary>Steps to the next (+1) or previous (−1) language, wrapping around.</summary>
    public static void NextLanguage(int next)
    {
        if (languages.Count == 0 || Current is not { } cur) return;
        int i = languages.IndexOf(cur) + next;
        if (i >= languages.Count) i = 0;
        else if (i < 0) i = languages.Count - 1;
        current = languages[i];
        SetLocalized(current.code);
    }

    public static void UpdateView() => UpdateAllText();

    public static void UpdateAllText()
    {
        if (instance is not null && localizationText is { isDestroyed: false } label && Current is { } cur) label.text = cur.name;
        foreach (var t in textLocalizedList.ToArray())
            if (!t.isDestroyed) UpdateText(t);
    }

    public static void UpdateText(UITextLocalized label)
    {
        if (string.IsNullOrEmpty(label.key)) return;
        var value = Key(label.key);
        if (!string.IsNullOrEmpty(value)) label.Text = value;
    }

    /// <summary>The table for a system language such as "ja_JP.UTF-8" or "zh_TW"; English for any other.</summary>
    public static string DefaultFor(string? locale)
    {
        var l = (locale ?? "").Split('.', '@')[0].Replace('-', '_');
        var parts = l.Split('_');
        string lang = parts[0].ToLowerInvariant(), rest = l.Length > lang.Length ? l[(lang.Length + 1)..].ToLowerInvariant() : "";
        return lang switch
        {
            "zh" => rest is "tw" or "hk" or "mo" or "hant" || rest.StartsWith("hant") ? "zh-Hant" : "zh-Hans",
            "fr" => "fr-FR",
            "de" => "de-DE",
            "id" or "in" => "id-ID",
            "ja" => "ja-JP",
            "ko" => "ko-KR",
            "pt" => "pt-BR",
            "ru" => "ru-RU",
            "es" => "es-ES",
            "vi" => "vi-VN",
            _ => DefaultCode,
        };
    }

    /// <summary>The language of the environment: LC_ALL, then LC_MESSAGES, then LANG (the first one set).</summary>
    private static string? SystemLanguage()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (Environment.GetEnvironmentVariable(v) is { Length: > 0 } s) return s;
        return null;
    }
}
