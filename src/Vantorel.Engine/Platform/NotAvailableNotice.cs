namespace Vantorel.Engine;

/// <summary>Says once in the log that a service is not available, however often the game asks for it.</summary>
internal sealed class NotAvailableNotice(EngineLog log, string service)
{
    private bool said;

    public void Say()
    {
        if (said)
        {
            return;
        }

        said = true;
        log.Info($"{service} not available on this device.");
    }
}
