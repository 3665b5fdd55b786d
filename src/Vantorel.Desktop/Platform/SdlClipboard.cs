using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>The desktop's clipboard through SDL (which owns the selection while the window is open). Main thread only.</summary>
internal sealed class SdlClipboard(EngineLog log) : IClipboard
{
    public bool SetText(string text)
    {
        try
        {
            if (NativeSdl.SetClipboardText(text) == 0)
            {
                return true;
            }

            log.Warning("Could not copy to the clipboard: " + NativeSdl.LastError());
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warning("Could not copy to the clipboard: " + e.Message);
            return false;
        }
    }
}
