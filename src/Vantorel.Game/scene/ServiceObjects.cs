/*
 * Creates two scene objects, each carrying one service component; Build fills their settings from
 * the options in object initialisers, so the values are set before a component is attached to its
 * object.
 */
using Vantorel.Engine;
using Vantorel.Game.Services;

namespace Vantorel.Game.Scenes;

/// <summary>The leaderboard with the build's ids, and the come-back reminder.</summary>
public static class ServiceObjects
{
    public static void Build(Scene scene, GameSceneOptions options)
    {
        var ids = options.config.leaderboards;
        scene.CreateObject("LeaderBoard").AddComponent(new LeaderBoard
        {
            LeaderboardID_ANDROID = ids.android,
            LeaderboardID_IOS = ids.iphone,
        });
        scene.CreateObject("NotificationManager").AddComponent(new NotificationManager
        {
            runBesideFrameLoop = options.reminderBesideFrameLoop,
        });
    }
}
