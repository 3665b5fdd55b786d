using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>The build's choices that the scene needs: whether to use the microphone, and so on.</summary>
public sealed class GameSceneOptions
{
    /// <summary>A voice-controlled build uses the microphone; --no-mic turns it off.</summary>
    public bool requestMicrophone { get; init; } = true;

    /// <summary>The build's settings: store page, advert and leaderboard ids, failure switches.</summary>
    public BuildConfig config { get; init; } = BuildConfig.Default;
}
