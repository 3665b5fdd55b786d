using Vantorel.Engine;

namespace Vantorel.Game.Core;

/// <summary>
/// Says once per scene and feature, in the log, that a feature of the game is not available yet, so a seam that
/// waits for its part never passes for one that worked. Asking again costs a set look-up and allocates nothing.
/// </summary>
public sealed class NotAvailableYet
{
    public const string Shop = "the shop";
    public const string MissionRewards = "the mission reward window";

    private readonly HashSet<string> told = new(StringComparer.Ordinal);

    /// <summary>The line the log gets for <paramref name="feature"/>.</summary>
    public static string Line(string feature) => "Not available yet: " + feature + ".";

    public static void Say(Component from, string feature)
    {
        var scene = from.scene;
        if (scene.registry.GetOrCreate<NotAvailableYet>().told.Add(feature))
        {
            scene.log.Info(Line(feature));
        }
    }
}
