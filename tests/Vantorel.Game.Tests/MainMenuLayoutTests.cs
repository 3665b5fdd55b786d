using Vantorel.Engine;

namespace Vantorel.Game.Tests;

public sealed class MainMenuLayoutTests
{
    private static SceneObject InMenu(Scene scene, string name) => scene.FindIncludingInactive("MainMenuPanel")!.transform.Find(name)!.sceneObject;

    private static Rect At(Scene scene, string name) => RectTransform.Of(InMenu(scene, name)).screenRect;

    // The hero's picture is fitted into its box whatever the skin (a crown or a wizard's hat makes it taller), so
    // the box itself must stay clear of the texts above it and of the play button below.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(300, 900)]
    [InlineData(900, 600)]
    public void The_hero_and_the_moon_stay_clear_of_the_texts_and_the_play_button(int width, int height)
    {
        using var w = new ClimbWorld(width: width, height: height);
        w.harness.ShowMainMenu();
        w.Step();
        var hero = InMenu(w.scene, "Character");
        Assert.True(hero.GetComponent<Image>()!.preserveAspect);
        var box = RectTransform.Of(hero).screenRect;
        var subtitle = At(w.scene, "Subtitle");
        var play = At(w.scene, "PlayButton");
        Assert.True(box.yMax < subtitle.yMin, $"the hero's box reaches {box.yMax:0.0}, the subtitle starts at {subtitle.yMin:0.0}");
        Assert.True(box.yMin > play.yMax, $"the hero's box goes down to {box.yMin:0.0}, the play button ends at {play.yMax:0.0}");

        // The moon of the backdrop, round, keeps below the title's and the subtitle's letters.
        var moon = w.scene.Find("Moon")!.GetComponent<SpriteRenderer>()!.bounds;
        Assert.Equal(moon.size.X, moon.size.Y, 3);
        var moonTop = w.camera.WorldToScreenPoint(moon.max).Y;
        Assert.True(moonTop < subtitle.yMin, $"the moon reaches {moonTop:0.0}, the subtitle starts at {subtitle.yMin:0.0}");
    }
}
