namespace Vantorel.Engine;

/// <summary>
/// The platform's share sheet: a text and a picture file handed to wherever the player shares things. The
/// result arrives on the main thread, on a later frame than the call, and says whether it worked.
/// </summary>
public interface IShareService
{
    /// <summary>
    /// Shares <paramref name="text"/> with the picture at <paramref name="picturePath"/> (none when null);
    /// <paramref name="completed"/> hears the outcome and a message to show the player.
    /// </summary>
    void Share(string text, string? picturePath, Action<ShareResult> completed);

    /// <summary>
    /// The same, with a short <paramref name="subject"/> (such as the score) that a service may use to name what it
    /// keeps; services without a use for it share as <see cref="Share(string, string?, Action{ShareResult})"/>.
    /// </summary>
    void Share(string text, string? picturePath, string subject, Action<ShareResult> completed) => Share(text, picturePath, completed);
}
