namespace Gooliath.Platform.Raylib;

/// <summary>
/// The keys pressed since the last frame, taken from raylib's queue of key presses. raylib's key state is polled
/// once per frame, so a key pressed and released between two polls reads as up; its press is still in the queue.
/// Counting a queued key as held for one frame makes such a tap a press in this frame and a release in the next.
/// </summary>
internal sealed class KeyPressLatch
{
    // Covers every raylib key code (the highest is KEY_KB_MENU, 348).
    private const int KeyCount = 512;

    private readonly bool[] pressed = new bool[KeyCount];
    private readonly int[] set = new int[KeyCount];
    private int setCount;

    /// <summary>Forgets the last frame's presses and takes this frame's from <paramref name="nextPressedKey"/>, which
    /// returns queued key codes and 0 once the queue is empty.</summary>
    public void Collect(Func<int> nextPressedKey)
    {
        for (int i = 0; i < setCount; i++) pressed[set[i]] = false;
        setCount = 0;
        // The queue is bounded by raylib; the cap only guards against a source that never runs dry.
        for (int n = 0; n < KeyCount; n++)
        {
            int key = nextPressedKey();
            if (key <= 0) break;
            if (key >= KeyCount || pressed[key]) continue;
            pressed[key] = true;
            set[setCount++] = key;
        }
    }

    /// <summary>Whether <paramref name="key"/> was pressed since the last frame, even if it is up again.</summary>
    public bool WasPressed(int key) => (uint)key < KeyCount && pressed[key];
}
