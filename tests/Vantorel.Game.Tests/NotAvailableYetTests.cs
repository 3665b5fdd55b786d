/*
 * Checks that NotAvailableYet.Say logs a feature's line once per scene, however often it is
 * called. The tests call it repeatedly with one made-up feature and count that exact line in each
 * TestGame's log.
 */
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Services;
using Vantorel.Game.Tests.Screens;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests;

public sealed class NotAvailableYetTests
{
    private const string Feature = "the test's missing feature";

    [Fact]
    public void Features_not_built_yet_say_so_once_each_however_often_they_are_asked_for()
    {
        // Advert loads fail here, and the loop counts on being back in the main menu 1.5 s after
        // each fall.
        using var game = new TestGame(adverts: new HouseAdvertService(new HouseAdvertSettings { failLoads = true }));
        game.PastLoading();
        var ui = UiManager.instance!;

        // Two climbs, each with a fall and the return, asking for the feature all along.
        for (var i = 0; i < 2; i++)
        {
            game.StartClimb();
            NotAvailableYet.Say(ui, Feature);
            game.StepSeconds(1f);
            game.FallWithScore(5);
            NotAvailableYet.Say(ui, Feature);
            game.StepSeconds(1.5f);
            Assert.True(GameManager.insideMainMenu);
        }

        Assert.Equal(1, game.log.Count(LogLevel.Information, NotAvailableYet.Line(Feature)));
        Assert.True(ui.MainMenuPanel!.activeSelf);
    }

    [Fact]
    public void Each_scene_says_it_for_itself()
    {
        // Both scenes live at once, so a memory shared between them would leave the second log
        // without its line. UiManager.instance is static and is therefore read right after
        // PastLoading of the game it should belong to.
        using var first = new TestGame();
        using var second = new TestGame();
        foreach (var game in new[] { first, second })
        {
            game.PastLoading();
            NotAvailableYet.Say(UiManager.instance!, Feature);
            NotAvailableYet.Say(UiManager.instance!, Feature);
        }

        Assert.Equal(1, first.log.Count(LogLevel.Information, NotAvailableYet.Line(Feature)));
        Assert.Equal(1, second.log.Count(LogLevel.Information, NotAvailableYet.Line(Feature)));
    }
}
