using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// The share of the score card: a picture of the card from the fully drawn frame, a flash, then the picture and a
/// boast text handed to the platform's share service. Unlike a fire-and-forget share, each step is checked: a
/// picture that could not be written is reported in the window and nothing is shared.
/// </summary>
public sealed partial class UiManager
{
    public const string ShareImageName = "ShareImage.png";
    public const float ShareFlashSpeed = 2f;

    /// <summary>
    /// The screen the share picture is laid out on: twice a 540 x 960 portrait window, so the card comes out at
    /// twice its size there (crisp on a phone or a page) whatever the window it is shared from looks like.
    /// </summary>
    public const int SharePictureLayoutWidth = 1080;

    public const int SharePictureLayoutHeight = 1920;

    /// <summary>A share is on its way (from the capture until the service has answered).</summary>
    public bool isSharing { get; private set; }

    /// <summary>The share text with the given best score and the game's page, where whoever reads it can get the game.</summary>
    public static string ShareText(int bestScore, string gamePage) =>
        "OMG! I screamed and scored " + NumberText.Of(bestScore) + " in #Vantorel!\n"
        + "Can you beat me?\n"
        + "\n"
        + "Play it on your computer: " + gamePage;

    /// <summary>
    /// Starts the share of the card <paramref name="rec"/>; <paramref name="closeBtn"/> stays hidden for the picture,
    /// and <paramref name="backing"/> (a plain rectangle behind the card that fills its rounded corners) shows for it.
    /// </summary>
    public void Share(RectTransform rec, SceneObject closeBtn, SceneObject? backing = null)
    {
        if (isSharing)
        {
            return;
        }

        isSharing = true;
        closeBtn.SetActive(false);
        backing?.SetActive(true);
        var best = scene.store.GetInt(PlayerData.BESTSCORE);
        var request = new ShareRequest(ShareText(best, storeUrl), "score " + NumberText.Of(best));
        StartRoutine(TakeSSandShare(request, rec, closeBtn, backing));
    }

    /// <summary>The element's area in screen pixels: from its bottom-left corner to its top-right corner.</summary>
    public static Rect GetScreenCoordinates(RectTransform uiElement)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        uiElement.GetScreenCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    private IEnumerator<Wait> TakeSSandShare(ShareRequest n, RectTransform rec, SceneObject btn, SceneObject? backing)
    {
        SSTaken = false;
        yield return Wait.EndOfFrame;

        btn.SetActive(false);
        var path = Path.Combine(scene.application.temporaryCachePath, ShareImageName);
        string? captureProblem = null;
        var captured = false;
        scene.services.screenCapture.CapturePng(rec, SharePictureLayoutWidth, SharePictureLayoutHeight, path, problem =>
        {
            captureProblem = problem;
            captured = true;
        });
        btn.SetActive(true);
        backing?.SetActive(false);

        StartRoutine(shareFlashRoutine, shareFlash.Rewind());
        while (!SSTaken || !captured)
        {
            yield return Wait.NextFrame;
        }

        if (captureProblem != null)
        {
            FinishShare(ShareResult.Failed("Could not save the picture: " + captureProblem));
            yield break;
        }

        scene.services.share.Share(n.text, path, n.subject, FinishShare);
    }

    private void FinishShare(ShareResult result)
    {
        isSharing = false;
        scene.trace.Record("share-finished", "message", result.message, "succeeded", result.succeeded ? 1 : 0);
        sharePanel?.GetComponent<SharePanel>()?.ShowResult(result);
    }

    private sealed record ShareRequest(string text, string subject);
}
