namespace Vantorel.Engine;

/// <summary>Told once, from the frame, whether the advert service started.</summary>
public interface IAdvertInitListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(AdvertInitError error, string message);
}
