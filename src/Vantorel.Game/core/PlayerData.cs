using Vantorel.Engine;

namespace Vantorel.Game.Core;

/// <summary>
/// The names of the stored keys, their first-run defaults, and the accessors that need more than a plain read
/// or write. Nothing is cached: every call goes to the store.
/// </summary>
public sealed class PlayerData
{
    public static readonly string TOTAL_DOGE = "TotalDoge";
    public static readonly string TOTAL_DOGE_SINCEGAMESTARTED = "TotalDogeGameStarted";
    public static readonly string CURRENT_SKIN = "CurrentSkinUnlocked";
    public static readonly string UNLOCKED_SKINS = "UnlockedSkins";
    public static readonly string HAPTICS = "Haptics";
    public static readonly string SOUNDS = "Sounds";
    public static readonly string MUSIC = "Music";
    public static readonly string BESTSCORE = "BestScore";
    public static readonly string SCREAM = "Scream";
    public static readonly string TOTALSCORE = "TotalScore";
    public static readonly string TOTAL_UNLOCKED_SKINS = "TotalUnlockedSkins";
    public static readonly string TOTAL_CLIMBS = "Totalclimbs";
    public static readonly string LAST_GAME_SCORE = "lastgamescore";
    public static readonly string LAST_GAME_DOGE_COLLECTED = "lastgamedogeCollected";
    public static readonly string FIRST_CLIMB = "firstclimb";
    public static readonly string VOICE_SENTIVITY = "VoiceSentivity";
    public static readonly string MICROPHONE_NAME = "MicrophoneName";
    public static readonly string MICROPHONE_BOOST = "MicrophoneBoost";

    /// <summary>The microphone boost's range: 1 leaves the samples as they are, 20 is +26 dB for the quietest microphones.</summary>
    public const float MinimumMicrophoneBoost = 1f;
    public const float MaximumMicrophoneBoost = 20f;

    /// <summary>
    /// A first run's boost, +12 dB: a "hop" spoken at a desk microphone's usual level (peaks 12 dB under full
    /// scale) then clears the default sensitivity's threshold by 9 dB, while a quiet room stays 15 dB under it.
    /// </summary>
    public const float FirstRunMicrophoneBoostDecibels = 12f;
    public static readonly float FirstRunMicrophoneBoost = BoostOfDecibels(FirstRunMicrophoneBoostDecibels);

    /// <summary>What a store from before the first-run boost holds when it has no boost: the samples as they are.</summary>
    public const float UnsetMicrophoneBoost = 1f;

    private readonly KeyValueStore store;

    // Events carry no data, so one instance serves every change: collecting an orb allocates nothing.
    private static readonly TotalDogeValueChanged dogeChanged = new();

    public PlayerData(KeyValueStore store)
    {
        this.store = store;
        Init();
    }

    /// <summary>Writes each first-run default whose key is absent; a present key is never touched.</summary>
    public void Init()
    {
        if (!store.HasKey(VOICE_SENTIVITY))
        {
            store.SetFloat(VOICE_SENTIVITY, 5f);

            // Only a first run gets the boost: a player from before it keeps the samples as they heard them.
            if (!store.HasKey(MICROPHONE_BOOST))
            {
                store.SetFloat(MICROPHONE_BOOST, FirstRunMicrophoneBoost);
            }
        }

        DefaultInt(FIRST_CLIMB, 0);
        DefaultInt(TOTAL_DOGE_SINCEGAMESTARTED, 0);
        DefaultInt(TOTAL_DOGE, 0);
        DefaultString(CURRENT_SKIN, "Player");
        DefaultString(UNLOCKED_SKINS, "Player");
        DefaultInt(TOTAL_UNLOCKED_SKINS, 0);
        DefaultInt(SOUNDS, 1);
        DefaultInt(MUSIC, 1);
        DefaultInt(HAPTICS, 1);
        DefaultInt(BESTSCORE, 0);
        DefaultInt(SCREAM, 1);
    }

    public int GetTotalDoge() => store.GetInt(TOTAL_DOGE);

    /// <summary>
    /// A Doge total below 0 can only come from a damaged or edited file; it reads as 0 from then on, said once.
    /// </summary>
    public void RepairNegativeDoge(EngineLog log)
    {
        var stored = store.GetInt(TOTAL_DOGE);
        if (stored >= 0)
        {
            return;
        }

        log.Warning("The stored Doge total was " + stored + "; it cannot be below 0, so it reads as 0.");
        store.SetInt(TOTAL_DOGE, 0);
    }

    /// <summary>Adds <paramref name="amount"/> (which may be negative) to the Doge total; earnings also count in the lifetime total.</summary>
    public void SetTotalDoge(int amount)
    {
        var stored = store.GetInt(TOTAL_DOGE);
        var total = Add(stored, amount);
        if (amount > 0)
        {
            store.SetInt(TOTAL_DOGE_SINCEGAMESTARTED, Add(store.GetInt(TOTAL_DOGE_SINCEGAMESTARTED), amount));
        }

        store.SetInt(TOTAL_DOGE, total);
        EventManager.Instance?.TriggerEvent(dogeChanged);
    }

    /// <summary>A counter's sum that stops at the ends of the 32-bit range instead of wrapping round.</summary>
    public static int Add(int counter, int amount) => (int)Math.Clamp((long)counter + amount, int.MinValue, int.MaxValue);

    public void SetScoreTotal(int score) => store.SetInt(TOTALSCORE, Add(store.GetInt(TOTALSCORE), score));

    public void IncreamentGamesPlayed() => store.SetInt(TOTAL_CLIMBS, Add(store.GetInt(TOTAL_CLIMBS), 1));

    public void SetFirstClimb() => store.SetInt(FIRST_CLIMB, 1);

    public bool GetScream() => store.GetInt(SCREAM) == 1;

    public void SetScream(bool on) => store.SetInt(SCREAM, on ? 1 : 0);

    public bool Sounds() => store.GetInt(SOUNDS) == 1;

    public void SetSounds(bool On) => store.SetInt(SOUNDS, On ? 1 : 0);

    public bool Music() => store.GetInt(MUSIC) == 1;

    public void SetMusic(bool On) => store.SetInt(MUSIC, On ? 1 : 0);

    public bool Haptics() => store.GetInt(HAPTICS) == 1;

    public void SetHaptics(bool On) => store.SetInt(HAPTICS, On ? 1 : 0);

    public string GetCurrentSkin() => store.GetString(CURRENT_SKIN);

    public void SetCurrentSkin(string val) => store.SetString(CURRENT_SKIN, val);

    public string GetUnlockedSkins() => store.GetString(UNLOCKED_SKINS);

    /// <summary>Appends a skin to the unlocked list; the shop only calls it for skins it shows as locked.</summary>
    public void AddToUnlockedSkins(string name)
    {
        store.SetString(UNLOCKED_SKINS, store.GetString(UNLOCKED_SKINS) + "," + name);
        store.SetInt(TOTAL_UNLOCKED_SKINS, Add(store.GetInt(TOTAL_UNLOCKED_SKINS), 1));
    }

    /// <summary>The capture device the player chose; empty for the system default (also when the stored value is not a name).</summary>
    public string GetMicrophoneName() => store.GetString(MICROPHONE_NAME);

    public void SetMicrophoneName(string name) => store.SetString(MICROPHONE_NAME, name);

    /// <summary>
    /// The stored boost, clamped to its range; 1 when absent from settings made before the first-run boost, and 1
    /// when unreadable. A whole number counts as well.
    /// </summary>
    public float GetMicrophoneBoost() => MicrophoneBoostIn(store);

    /// <summary>
    /// The boost stored in <paramref name="values"/>, read as <see cref="GetMicrophoneBoost"/> reads it, without
    /// writing any default: a store with no settings at all (a first run not yet started) reads the first-run boost.
    /// </summary>
    public static float MicrophoneBoostIn(KeyValueStore values)
    {
        var stored = values.floatValues.TryGetValue(MICROPHONE_BOOST, out var f) ? f
            : values.intValues.TryGetValue(MICROPHONE_BOOST, out var i) ? i
            : values.HasKey(VOICE_SENTIVITY) ? UnsetMicrophoneBoost : FirstRunMicrophoneBoost;
        return ClampBoost(stored);
    }

    /// <summary>The boost factor of a gain in decibels.</summary>
    public static float BoostOfDecibels(float decibels) => MathF.Pow(10f, decibels / 20f);

    /// <summary>The gain of a boost factor in decibels.</summary>
    public static float DecibelsOfBoost(float boost) => 20f * MathF.Log10(boost);

    public void SetMicrophoneBoost(float boost) => store.SetFloat(MICROPHONE_BOOST, ClampBoost(boost));

    public static float ClampBoost(float boost) =>
        float.IsNaN(boost) ? MinimumMicrophoneBoost : Math.Clamp(boost, MinimumMicrophoneBoost, MaximumMicrophoneBoost);

    private void DefaultInt(string key, int value)
    {
        if (!store.HasKey(key))
        {
            store.SetInt(key, value);
        }
    }

    private void DefaultString(string key, string value)
    {
        if (!store.HasKey(key))
        {
            store.SetString(key, value);
        }
    }
}
