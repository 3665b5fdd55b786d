using Vantorel.Engine;

namespace Vantorel.Game.Services;

/// <summary>
/// Hands finished climbs to the world ranks with the player's display name. The name is kept in the store under
/// <see cref="NameKey"/>; until the player chooses one, climbs go out as <see cref="DefaultName"/>.
/// </summary>
public static class WorldRanksSender
{
    public const string NameKey = "WorldName";
    public const string DefaultName = "Climber";

    /// <summary>The stored display name, or empty when none was chosen (or the stored one is not a valid name).</summary>
    public static string DisplayNameOf(KeyValueStore store)
    {
        var name = store.GetString(NameKey, "");
        return DisplayName.IsValid(name) ? name : "";
    }

    /// <summary>Queues a finished climb's replay for the world ranks, when a server is set.</summary>
    public static void Send(SceneServices services, byte[] replay)
    {
        if (!services.worldRanks.isConfigured)
        {
            return;
        }

        var name = DisplayNameOf(services.store);
        services.worldRanks.Submit(replay, name.Length > 0 ? name : DefaultName);
    }
}
