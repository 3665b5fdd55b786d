/*
 * Checks when InterfaceRenderer counts the screen as covered by a panel. Each case builds a canvas
 * with a small image and a centred panel in a 540 by 960 scene, steps the scene once, has the
 * renderer take a fingerprint and then reads screenCovered.
 */
using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Desktop.Tests;

/// <summary>Which panels hide everything under them, so that neither the world nor the interface below is drawn.</summary>
public sealed class InterfaceCoverTests
{
    /// <summary>
    /// Each row after the first changes a single condition of the first: alpha, sprite, size or
    /// mask. A failing row therefore points at the one rule that broke.
    /// </summary>
    public static TheoryData<string, float, bool, float, bool, bool> Panels => new()
    {
        { "a plain opaque panel past every edge", 1f, false, 5000f, false, true },
        { "the same, a little see-through", 0.9f, false, 5000f, false, false },
        { "a picture, which may have holes", 1f, true, 5000f, false, false },
        { "a panel narrower than the screen", 1f, false, 800f, false, false },
        { "a panel inside a mask", 1f, false, 5000f, true, false },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Only_a_plain_opaque_unmasked_panel_over_the_whole_screen_covers_it(string what, float alpha, bool picture, float size, bool masked, bool covers)
    {
        using var scene = new Scene();
        scene.screen.width = 540;
        scene.screen.height = 960;
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var parent = canvas.rectTransform;
        if (masked)
        {
            parent = RectTransform.Create(scene, "Mask", parent);
            // The mask has the same centre and size as the panel and cuts nothing off it, so the
            // mere presence of a mask must be what prevents covering.
            parent.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
            parent.sceneObject.AddComponent<RectMask>();
        }

        var below = RectTransform.Create(scene, "Below", canvas.rectTransform);
        below.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        below.sceneObject.AddComponent<Image>();
        var panel = RectTransform.Create(scene, "Panel", parent);
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var image = panel.sceneObject.AddComponent<Image>();
        image.color = new Color(0.1f, 0.1f, 0.2f, alpha);
        if (picture)
        {
            image.sprite = Sprite.Whole("dot", new Texture("dot", 4, 4), 100f);
        }

        scene.Step(0.01f);
        using var renderer = new InterfaceRenderer();
        // Called for its effect on the renderer, since screenCovered is read only afterwards; the
        // fingerprint itself is not needed.
        _ = renderer.Fingerprint(scene, 540, 960);
        Assert.True(renderer.screenCovered == covers, what);
    }
}
