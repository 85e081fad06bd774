using System.Numerics;

namespace Rivetmoor.Engine;

public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Escape, Space, Enter, Backspace, Tab,
    Up, Down, Left, Right,
    LeftShift, LeftControl,
}

/// <summary>What the host saw this frame: pointer, wheel and held keys.</summary>
public struct InputFrame
{
    /// <summary>Pointer in screen pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition;
    public bool PointerHeld;
    public float Wheel;
    public HashSet<Key>? KeysHeld;
    /// <summary>Text typed this frame (for input fields).</summary>
    public string? Text;
}

/// <summary>
/// Primary pointer (mouse as touch 0), wheel and keys. The host feeds one <see cref="InputFrame"/>
/// per frame; tests and scripts call the Feed methods instead.
/// </summary>
public static class Input
{
    private static InputFrame _pending;
    private static bool _pendingSet;
    private static readonly HashSet<Key> Held = new();
    private static readonly HashSet<Key> Down = new();
    private static readonly HashSet<Key> Up = new();
    private static readonly HashSet<Key> FedDown = new();
    private static readonly HashSet<Key> FedUp = new();
    private static bool _prevPointerHeld;

    public static Vector2 PointerPosition { get; private set; }
    public static Vector2 PointerDelta { get; private set; }
    public static bool PointerHeld { get; private set; }
    public static bool PointerDown { get; private set; }
    public static bool PointerUp { get; private set; }
    public static float Wheel { get; private set; }
    public static string Text { get; private set; } = "";
    /// <summary>Touches in progress: 1 while the pointer is held, else 0.</summary>
    public static int TouchCount => PointerHeld || PointerUp ? 1 : 0;

    public static bool GetKey(Key k) => Held.Contains(k);
    public static bool GetKeyDown(Key k) => Down.Contains(k);
    public static bool GetKeyUp(Key k) => Up.Contains(k);
    /// <summary>The back key (Esc on the desktop).</summary>
    public static bool BackKeyDown => Down.Contains(Key.Escape);

    /// <summary>Host: the state for the coming frame.</summary>
    public static void SetFrame(InputFrame frame) { _pending = frame; _pendingSet = true; }

    // Scripted input: changes take effect at the next frame.
    public static void FeedPointer(Vector2 position, bool held)
    {
        _pending.PointerPosition = position;
        _pending.PointerHeld = held;
        _pendingSet = true;
    }
    public static void FeedWheel(float wheel) { _pending.Wheel += wheel; _pendingSet = true; }
    public static void FeedKeyDown(Key k) { FedDown.Add(k); }
    public static void FeedKeyUp(Key k) { FedUp.Add(k); }

    internal static void BeginFrame()
    {
        Down.Clear();
        Up.Clear();
        var frame = _pendingSet ? _pending : new InputFrame { PointerPosition = PointerPosition, PointerHeld = _prevPointerHeld && PointerHeld };
        if (frame.KeysHeld != null)
        {
            foreach (var k in frame.KeysHeld) if (!Held.Contains(k)) Down.Add(k);
            foreach (var k in Held) if (!frame.KeysHeld.Contains(k)) Up.Add(k);
            Held.Clear();
            Held.UnionWith(frame.KeysHeld);
        }
        foreach (var k in FedDown) { if (Held.Add(k)) Down.Add(k); }
        foreach (var k in FedUp) { if (Held.Remove(k)) Up.Add(k); }
        FedDown.Clear();
        FedUp.Clear();

        PointerDelta = frame.PointerPosition - PointerPosition;
        PointerPosition = frame.PointerPosition;
        PointerDown = frame.PointerHeld && !_prevPointerHeld;
        PointerUp = !frame.PointerHeld && _prevPointerHeld;
        PointerHeld = frame.PointerHeld;
        _prevPointerHeld = frame.PointerHeld;
        Wheel = frame.Wheel;
        Text = frame.Text ?? "";
        // Keep the pointer where it is; wheel and text are per frame.
        _pending = new InputFrame { PointerPosition = frame.PointerPosition, PointerHeld = frame.PointerHeld, KeysHeld = frame.KeysHeld };
        _pendingSet = true;
    }

    internal static void Reset()
    {
        _pending = default; _pendingSet = false;
        Held.Clear(); Down.Clear(); Up.Clear(); FedDown.Clear(); FedUp.Clear();
        _prevPointerHeld = false;
        PointerPosition = PointerDelta = Vector2.Zero;
        PointerHeld = PointerDown = PointerUp = false;
        Wheel = 0; Text = "";
    }
}
