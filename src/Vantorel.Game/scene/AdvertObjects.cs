/*
 * Creates the advert manager from the options' ids and gives it a message box to show. Build adds
 * the manager first, then BuildTryLaterMessage makes a canvas holding a background, a label and an
 * animator with one clip. The animator and the label's text are assigned after AddComponent
 * returns, so code that runs during the add does not have them yet.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Services;

namespace Vantorel.Game.Scenes;

/// <summary>The advert manager with the build's ids, and its try-again-later message.</summary>
public static class AdvertObjects
{
    public static AdsManager Build(Scene scene, GameSceneOptions options)
    {
        // The ids of both platforms are handed over together; no platform is chosen here.
        var ids = options.config.adverts;
        var ads = scene.CreateObject("AdsManager").AddComponent(new AdsManager
        {
            appStoreId = ids.iphone.gameId,
            playStoreId = ids.android.gameId,
            RewardDogeId_Android = ids.android.rewardedPlacementId,
            RewardDogeId_IOS = ids.iphone.rewardedPlacementId,
            secondChanceId_Android = ids.android.secondChancePlacementId,
            secondChanceId_IOS = ids.iphone.secondChancePlacementId,
            testMode = ids.testMode,
        });
        ads.tryLaterAnim = BuildTryLaterMessage(scene, out var text);
        ads.tryLaterText = text;
        return ads;
    }

    private static InterfaceAnimator BuildTryLaterMessage(Scene scene, out Text text)
    {
        var canvasRect = RectTransform.Create(scene, "TryLaterCanvas", null);
        // The message has a canvas without a parent, so its sorting order is set apart from the
        // panels'.
        canvasRect.sceneObject.AddComponent<Canvas>().sortingOrder = SceneValues.TryLaterSortingOrder;

        var toast = RectTransform.Create(scene, "TryLater", canvasRect)
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, SceneValues.TryLaterHeight), new Vector2(900f, 150f));
        // Invisible at rest and never in the pointer's way; the trigger fades it in and out.
        var group = toast.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        var back = toast.sceneObject.AddComponent<Image>();
        back.color = SceneValues.TryLaterBackground;

        var label = RectTransform.Create(scene, "Label", toast).Stretch(16f);
        text = label.sceneObject.AddComponent<Text>();
        text.text = AdsManager.TryLaterText;
        text.fontSize = 52f;
        text.color = Color.White;

        var animator = toast.sceneObject.AddComponent<InterfaceAnimator>();
        // The clip is bound under the trigger name it is made with. The manager holds this
        // animator as tryLaterAnim, and the box stays at alpha 0 until that trigger plays the
        // clip.
        animator.Bind(AdsManager.TryLaterTrigger, new PulseClip(AdsManager.TryLaterTrigger, SceneValues.TryLaterSeconds, 1, 0.06f, 0.2f, 0.5f));
        return animator;
    }
}
