using System.Text.Json;

namespace Game.Social;

/// <summary>
/// The studio's social page: where its address is set and how it is opened. The address is
/// a player's or packager's setting, never built into the game: the environment variable
/// <see cref="EnvironmentVariable"/> when it is set, otherwise "socialPageUrl" in
/// <see cref="SettingsFileName"/> in the game's data folder. It is read at each press, so a
/// changed setting counts at once. Only absolute http and https addresses are opened.
/// </summary>
public sealed class SocialPage : Engine.IEngineSystem
{
    public const string EnvironmentVariable = "SHOOTING_RANGE_SOCIAL_URL";
    public const string SettingsFileName = "settings.json";

    /// <summary>The settings file holds one address; one larger than this is not the player's.</summary>
    private const int MaxSettingsBytes = 1 << 20;
    public const string SettingsKey = "socialPageUrl";

    /// <summary>What the player is told when the page does not open; the log keeps the reason.</summary>
    public const string PlayerMessage = "The studio's page can't be opened right now.";

    private readonly Func<string?> readSetting;

    /// <param name="readSetting">Gives the address as set (or null), each time it is asked.</param>
    public SocialPage(Func<string?> readSetting, IWebPageOpener opener)
    {
        this.readSetting = readSetting ?? throw new ArgumentNullException(nameof(readSetting));
        Opener = opener ?? throw new ArgumentNullException(nameof(opener));
    }

    public IWebPageOpener Opener { get; }

    /// <summary>The page of the player's settings, opened by the desktop's opener.</summary>
    public static SocialPage FromSettings(string dataFolder, Engine.Log log) =>
        new(() => ReadSetting(dataFolder, Environment.GetEnvironmentVariable(EnvironmentVariable), log), new DesktopWebPageOpener());

    /// <summary>The environment value when it holds anything, else the settings file's.</summary>
    internal static string? ReadSetting(string dataFolder, string? environmentValue, Engine.Log log)
    {
        if (!string.IsNullOrWhiteSpace(environmentValue)) return environmentValue.Trim();
        var file = Path.Combine(dataFolder, SettingsFileName);
        if (!File.Exists(file)) return null;
        try
        {
            // A pipe in its place would hold the press until another program wrote to it.
            var text = System.Text.Encoding.UTF8.GetString(Engine.RegularFile.Read(file, MaxSettingsBytes));
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(SettingsKey, out var v)) return null;
            if (v.ValueKind == JsonValueKind.String) return v.GetString()?.Trim();
            log.Warning($"{file}: \"{SettingsKey}\" must be a text like \"https://example.org/studio\"; the social page stays unset.");
            return null;
        }
        // InvalidOperationException: a text holding half a surrogate pair (\ud800), which cannot be read.
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            log.Warning($"{file} could not be read ({ex.Message.Split('.')[0]}); the social page stays unset.");
            return null;
        }
    }

    /// <summary>Checks an address as set: an absolute http or https address with a host.</summary>
    /// <returns>The address to open, or null with the reason in <paramref name="problem"/>.</returns>
    public static Uri? Validate(string? text, out string problem)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = $"No social page is set: put its address in {SettingsFileName} as \"{SettingsKey}\" or in {EnvironmentVariable}.";
            return null;
        }
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
        {
            problem = $"The social page address '{text}' is not a full web address.";
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"The social page address '{text}' is not opened: only http and https pages are.";
            return null;
        }
        problem = "";
        return uri;
    }

    /// <summary>
    /// Opens the page if its address is set and acceptable. Otherwise, or when the opener
    /// fails, writes why to the log and returns it; returns null when the page was handed over.
    /// </summary>
    public string? TryOpen(Engine.Log log)
    {
        var uri = Validate(readSetting(), out var problem);
        if (uri is null)
        {
            log.Warning(problem);
            return problem;
        }
        try
        {
            Opener.Open(uri);
            log.Info($"Opening the social page {uri.AbsoluteUri}");
            return null;
        }
        catch (Exception ex)
        {
            var text = $"The social page could not be opened: {ex.Message}";
            log.Warning(text);
            return text;
        }
    }
}
