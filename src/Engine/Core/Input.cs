using System.Numerics;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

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
    private static State S => EngineRuntime.Current.InputState;

    public static Vector2 PointerPosition => S.PointerPosition;
    public static Vector2 PointerDelta => S.PointerDelta;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerDown => S.PointerDown;
    public static bool PointerUp => S.PointerUp;
    public static float Wheel => S.Wheel;
    public static string Text => S.Text;
    /// <summary>Whether any pointer has ever been given (a window, a script, a test); a plain headless run has none.</summary>
    public static bool HasPointer => S.HasPointer;
    /// <summary>Touches in progress: 1 while the pointer is held, else 0.</summary>
    public static int TouchCount { get { var s = S; return s.PointerHeld || s.PointerUp ? 1 : 0; } }

    public static bool GetKey(Key k) => S.Held.Contains(k);
    public static bool GetKeyDown(Key k) => S.Down.Contains(k);
    public static bool GetKeyUp(Key k) => S.Up.Contains(k);
    /// <summary>The back key (Esc on the desktop).</summary>
    public static bool BackKeyDown => S.Down.Contains(Key.Escape);

    /// <summary>Host: the state for the coming frame.</summary>
    public static void SetFrame(InputFrame frame) { var s = S; s.Pending = frame; s.PendingSet = true; s.HasPointer = true; }

    // Scripted input: changes take effect at the next frame.
    public static void FeedPointer(Vector2 position, bool held)
    {
        var s = S;
        s.Pending.PointerPosition = position;
        s.Pending.PointerHeld = held;
        s.PendingSet = true;
        s.HasPointer = true;
    }
    public static void FeedWheel(float wheel) { var s = S; s.Pending.Wheel += wheel; s.PendingSet = true; s.HasPointer = true; }
    public static void FeedKeyDown(Key k) { S.FedDown.Add(k); }
    public static void FeedKeyUp(Key k) { S.FedUp.Add(k); }

    internal sealed class State
    {
        public InputFrame Pending;
        public bool PendingSet;
        public bool HasPointer;
        public readonly HashSet<Key> Held = new();
        public readonly HashSet<Key> Down = new();
        public readonly HashSet<Key> Up = new();
        public readonly HashSet<Key> FedDown = new();
        public readonly HashSet<Key> FedUp = new();
        private bool _prevPointerHeld;

        public Vector2 PointerPosition, PointerDelta;
        public bool PointerHeld, PointerDown, PointerUp;
        public float Wheel;
        public string Text = "";

        public void BeginFrame()
        {
            Down.Clear();
            Up.Clear();
            var frame = PendingSet ? Pending : new InputFrame { PointerPosition = PointerPosition, PointerHeld = _prevPointerHeld && PointerHeld };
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
            Pending = new InputFrame { PointerPosition = frame.PointerPosition, PointerHeld = frame.PointerHeld, KeysHeld = frame.KeysHeld };
            PendingSet = true;
        }
    }
}
