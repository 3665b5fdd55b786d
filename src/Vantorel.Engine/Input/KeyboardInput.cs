namespace Vantorel.Engine;

/// <summary>Keys down now, keys pressed during this frame and the text typed in it, reported by the host as they happen.</summary>
public sealed class KeyboardInput
{
    /// <summary>Characters kept per frame; a frame's typing is far less, and more is dropped.</summary>
    public const int TypedPerFrame = 64;

    private readonly char[] typed = new char[TypedPerFrame];
    private int typedCount;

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

    /// <summary>The text typed during this frame, in order (letters, digits, spaces, punctuation; no control characters).</summary>
    public ReadOnlySpan<char> typedThisFrame => typed.AsSpan(0, typedCount);

    /// <summary>Adds a typed character; the host calls it for its text-input events.</summary>
    public void Type(char character)
    {
        if (!char.IsControl(character) && typedCount < typed.Length)
        {
            typed[typedCount++] = character;
        }
    }

    internal void EndFrame()
    {
        Array.Clear(pressed);
        typedCount = 0;
    }
}
