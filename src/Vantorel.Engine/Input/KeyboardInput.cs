namespace Vantorel.Engine;

/// <summary>Keys down now and keys pressed during this frame, reported by the host as they happen.</summary>
public sealed class KeyboardInput
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];

    public bool IsDown(Key key) => down[(int)key];

    public bool WentDown(Key key) => pressed[(int)key];

    public void Press(Key key)
    {
        down[(int)key] = true;
        pressed[(int)key] = true;
    }

    /// <summary>Takes this frame's press of the key, so nothing else reacts to it; true when it was pressed.</summary>
    public bool Consume(Key key)
    {
        var was = pressed[(int)key];
        pressed[(int)key] = false;
        return was;
    }

    public void Release(Key key) => down[(int)key] = false;

    internal void EndFrame() => Array.Clear(pressed);
}
