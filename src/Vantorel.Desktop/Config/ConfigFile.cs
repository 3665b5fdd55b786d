/*
 * Turns a JSON settings file into a BuildConfig, or into the built-in defaults plus a one-line
 * error. Load vets the file on disk, reads it and hands the text to Parse, which opens a
 * JsonDocument and lets a Reader walk it section by section. Each section method receives the
 * matching part of the defaults and falls back to it setting by setting. A bad setting does not
 * throw: the Reader notes the first problem and carries on, and Parse then drops the whole result.
 * The returned config is therefore usable either way, and only the error tells a caller that the
 * file was refused.
 */
using System.Globalization;
using System.Text.Json;
using Vantorel.Engine;
using Vantorel.Game.Services;

namespace Vantorel.Desktop;

/// <summary>
/// Reads the build settings (config/vantorel.json). Every setting is optional and falls back to the built-in
/// default of <see cref="BuildConfig"/>; a setting of the wrong kind, out of range or unknown (most likely a typo)
/// is an error naming the setting, so the game never starts on a value nobody meant.
/// </summary>
internal static class ConfigFile
{
    public const string DefaultRelativePath = "config/vantorel.json";

    /// <summary>Longest id accepted; real advert and leaderboard ids are far shorter.</summary>
    public const int MaximumIdLength = 200;

    /// <summary>Largest settings file read; the real one is well under a kilobyte.</summary>
    public const long MaximumFileBytes = 256 * 1024;

    /// <summary>
    /// Both options accept what strict JSON forbids, so a hand-edited file may hold comments and a
    /// comma after the last entry. Skipped comments never show up as elements, so the Reader need
    /// not expect them.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Loads <paramref name="path"/>. A missing file gives the defaults unless <paramref name="mustExist"/> (the player
    /// named it with --config); <paramref name="error"/> is then one line naming the file and the setting.
    /// </summary>
    public static BuildConfig Load(string path, bool mustExist, out string? error, out bool found)
    {
        var kind = FileKind.Of(path);
        // Tells the caller that something exists at the path, even if it is refused further down.
        found = kind != FileKind.Kind.Missing;
        if (!found)
        {
            error = mustExist ? $"{path}: no such file" : null;
            return BuildConfig.Default;
        }

        // A pipe would block the start for ever and a device would never end: only a plain file is read.
        if (kind != FileKind.Kind.Regular)
        {
            error = $"{path}: not a regular file";
            return BuildConfig.Default;
        }

        string text;
        try
        {
            // The size is checked before the read so that a huge file is never pulled into memory;
            // 262144 bytes still pass, 262145 do not. This sits inside the try because Length
            // throws if the file has vanished since its kind was looked up.
            var length = new FileInfo(path).Length;
            if (length > MaximumFileBytes)
            {
                error = $"{path}: {length} bytes is more than a settings file can be ({MaximumFileBytes} bytes)";
                return BuildConfig.Default;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{path}: cannot read it: {e.Message}";
            return BuildConfig.Default;
        }

        var config = Parse(text, out var problem);
        // Parse knows nothing of files, so the path is put in front of its message here.
        error = problem == null ? null : $"{path}: {problem}";
        return config;
    }

    /// <summary>Reads settings from JSON text; an empty text is all defaults.</summary>
    public static BuildConfig Parse(string json, out string? error)
    {
        error = null;
        // The JSON parser throws on text without any value, so blank text has to be caught first.
        if (string.IsNullOrWhiteSpace(json))
        {
            return BuildConfig.Default;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            error = $"not valid JSON (line {(e.LineNumber ?? 0) + 1}): {FirstSentence(e.Message)}";
            return BuildConfig.Default;
        }

        // Elements are views into the document's memory and fail once it is disposed, so the walk
        // must finish inside this block.
        using (document)
        {
            var reader = new Reader();
            var config = reader.ReadRoot(document.RootElement);
            error = reader.error;
            // All or nothing: a valid storeUrl beside a countdownSeconds of 90 still gives the
            // plain defaults, never a mix.
            return error == null ? config : BuildConfig.Default;
        }
    }

    private static string FirstSentence(string message)
    {
        // The space after the dot matters: a dot inside a number or name does not end the
        // sentence.
        var dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message;
    }

    /// <summary>Walks the document; keeps the first problem found, with the dotted name of its setting.</summary>
    private sealed class Reader
    {
        public string? error { get; private set; }

        public BuildConfig ReadRoot(JsonElement root)
        {
            var d = BuildConfig.Default;
            if (!IsObject(root, "the settings file"))
            {
                return d;
            }

            // Names are checked before values, so with a misspelt key and a bad storeUrl together
            // the misspelt key is the one reported. Reading goes on after a failure, and the order
            // of these calls decides which problem counts as first.
            CheckKeys(root, "", "storeUrl", "ranksServer", "adverts", "leaderboards", "failures");
            return new BuildConfig
            {
                storeUrl = Url(root, "storeUrl", d.storeUrl),
                ranksServer = root.TryGetProperty("ranksServer", out var ranks) && ranks.ValueKind == JsonValueKind.String && ranks.GetString() == "" ? "" : Url(root, "ranksServer", d.ranksServer),
                adverts = Adverts(Child(root, "adverts"), d.adverts),
                leaderboards = Leaderboards(Child(root, "leaderboards"), d.leaderboards),
                failures = Failures(Child(root, "failures"), d.failures),
            };
        }

        private AdvertConfig Adverts(JsonElement? e, AdvertConfig d)
        {
            // An absent section arrives as null and quietly gives the defaults; one that is
            // present but not an object, JSON null included, is recorded by IsObject as an error.
            if (e is not JsonElement obj || !IsObject(obj, "adverts"))
            {
                return d;
            }

            CheckKeys(obj, "adverts.", "testMode", "countdownSeconds", "loadDelaySeconds", "android", "iphone");
            return new AdvertConfig
            {
                testMode = Bool(obj, "adverts.", "testMode", d.testMode),
                countdownSeconds = Number(obj, "adverts.", "countdownSeconds", d.countdownSeconds, 1f, 60f),
                loadDelaySeconds = Number(obj, "adverts.", "loadDelaySeconds", d.loadDelaySeconds, 0f, 30f),
                android = Ids(Child(obj, "android"), "adverts.android.", d.android),
                iphone = Ids(Child(obj, "iphone"), "adverts.iphone.", d.iphone),
            };
        }

        private AdvertIds Ids(JsonElement? e, string prefix, AdvertIds d)
        {
            // The prefix ends in a dot for joining with keys, so "adverts.android." is trimmed to
            // "adverts.android" when the section itself is named.
            if (e is not JsonElement obj || !IsObject(obj, prefix.TrimEnd('.')))
            {
                return d;
            }

            CheckKeys(obj, prefix, "gameId", "rewardedPlacementId", "secondChancePlacementId");
            return new AdvertIds
            {
                gameId = Id(obj, prefix, "gameId", d.gameId),
                rewardedPlacementId = Id(obj, prefix, "rewardedPlacementId", d.rewardedPlacementId),
                secondChancePlacementId = Id(obj, prefix, "secondChancePlacementId", d.secondChancePlacementId),
            };
        }

        private LeaderboardConfig Leaderboards(JsonElement? e, LeaderboardConfig d)
        {
            if (e is not JsonElement obj || !IsObject(obj, "leaderboards"))
            {
                return d;
            }

            // Here android and iphone are plain id strings, unlike the sections of the same names
            // under adverts.
            CheckKeys(obj, "leaderboards.", "android", "iphone", "bestScore");
            return new LeaderboardConfig
            {
                android = Id(obj, "leaderboards.", "android", d.android),
                iphone = Id(obj, "leaderboards.", "iphone", d.iphone),
                bestScore = Id(obj, "leaderboards.", "bestScore", d.bestScore),
            };
        }

        private ServiceFailures Failures(JsonElement? e, ServiceFailures d)
        {
            if (e is not JsonElement obj || !IsObject(obj, "failures"))
            {
                return d;
            }

            const string p = "failures.";
            CheckKeys(obj, p, "advertsInit", "advertsLoad", "gameServicesSignIn", "reviewRequest", "share", "notifications");
            return new ServiceFailures
            {
                advertsInit = Bool(obj, p, "advertsInit", d.advertsInit),
                advertsLoad = Bool(obj, p, "advertsLoad", d.advertsLoad),
                gameServicesSignIn = Bool(obj, p, "gameServicesSignIn", d.gameServicesSignIn),
                reviewRequest = Bool(obj, p, "reviewRequest", d.reviewRequest),
                share = Bool(obj, p, "share", d.share),
                notifications = Bool(obj, p, "notifications", d.notifications),
            };
        }

        /// <summary>
        /// If a key occurs twice, TryGetProperty gives the last one.
        /// </summary>
        private static JsonElement? Child(JsonElement obj, string key) =>
            obj.TryGetProperty(key, out var value) ? value : null;

        private bool IsObject(JsonElement e, string name)
        {
            if (e.ValueKind == JsonValueKind.Object)
            {
                return true;
            }

            Fail($"{name}: expected an object of settings, got {Describe(e)}");
            return false;
        }

        /// <summary>
        /// The comparison is exact, so "TestMode" is refused where "testMode" is known. A new
        /// setting must be added to its caller's list as well as to the initialiser, or files using
        /// it are rejected.
        /// </summary>
        private void CheckKeys(JsonElement obj, string prefix, params string[] known)
        {
            foreach (var property in obj.EnumerateObject())
            {
                if (Array.IndexOf(known, property.Name) < 0)
                {
                    Fail($"{prefix}{property.Name}: unknown setting (known here: {string.Join(", ", known)})");
                }
            }
        }

        private bool Bool(JsonElement obj, string prefix, string key, bool fallback)
        {
            if (!obj.TryGetProperty(key, out var v))
            {
                return fallback;
            }

            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return v.GetBoolean();
            }

            Fail($"{prefix}{key}: expected true or false, got {Describe(v)}");
            return fallback;
        }

        private float Number(JsonElement obj, string prefix, string key, float fallback, float min, float max)
        {
            if (!obj.TryGetProperty(key, out var v))
            {
                return fallback;
            }

            // The kind is tested first because TryGetDouble throws on anything but a number. Both
            // bounds are allowed, and the range is checked before narrowing to float: 60.0000001
            // is refused for a maximum of 60 although it would round to 60.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var n) && n >= min && n <= max)
            {
                return (float)n;
            }

            Fail($"{prefix}{key}: expected a number from {Format(min)} to {Format(max)}, got {Describe(v)}");
            return fallback;
        }

        private string Id(JsonElement obj, string prefix, string key, string fallback)
        {
            if (!obj.TryGetProperty(key, out var v))
            {
                return fallback;
            }

            // Any other kind becomes null and ends in the same error as a bad string.
            var text = v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : null;
            if (text != null && text.Length > 0 && text.Length <= MaximumIdLength && IsPlainText(text))
            {
                return text;
            }

            Fail($"{prefix}{key}: expected a non-empty id of printable characters (at most {MaximumIdLength}), got {Describe(v)}");
            return fallback;
        }

        private string Url(JsonElement obj, string key, string fallback)
        {
            if (!obj.TryGetProperty(key, out var v))
            {
                return fallback;
            }

            // A non-string goes to the policy as null, so the text! below depends on IsOpenable
            // refusing null.
            var text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            if (UrlPolicy.IsOpenable(text))
            {
                return text!;
            }

            Fail($"{key}: expected an http or https address, got {Describe(v)}");
            return fallback;
        }

        /// <summary>
        /// Spaces inside an id are refused too, as in "ab cd". Empty text passes, which is why Id
        /// checks the length itself.
        /// </summary>
        private static bool IsPlainText(string text)
        {
            foreach (var ch in text)
            {
                if (char.IsControl(ch) || char.IsWhiteSpace(ch))
                {
                    return false;
                }
            }

            return true;
        }

        private static string Describe(JsonElement v)
        {
            // Raw text keeps the quotes, so a message shows whether the file held "5" or 5.
            // Anything above 40 characters is cut to 37 plus three dots, 40 again.
            var raw = v.GetRawText();
            if (raw.Length > 40)
            {
                raw = raw[..37] + "...";
            }

            return v.ValueKind switch
            {
                JsonValueKind.Object => "an object",
                JsonValueKind.Array => "a list",
                JsonValueKind.Null => "null",
                _ => raw,
            };
        }

        /// <summary>
        /// The invariant culture keeps the decimal point the same in every locale, as JSON writes
        /// it.
        /// </summary>
        private static string Format(float n) => n.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Later problems are dropped, often being mere consequences of the first.
        /// </summary>
        private void Fail(string message) => error ??= message;
    }
}
