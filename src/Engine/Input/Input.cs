/*
 * Keeps pointer, button and key state steady for a whole frame by separating a locked collecting
 * side from the side the game reads. InputFeed gathers reports into its Pending frame; Latch calls
 * Take, which copies Pending to Taken and clears the one-shot parts, then unpacks Taken into the
 * arrays and sets behind the getters. The state hangs off HostState.Current, so it follows the
 * current host. A report made after Latch stays unseen until the next Latch.
 */
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Pointer and keys as the game sees them this frame. Screen coordinates are pixels with the origin
/// at the top-left of the window, y down. The backend (or a test) feeds <see cref="InputFeed"/>;
/// the host latches it at the start of each frame so every read in a frame agrees.
/// </summary>
public static class Input
{
    private const int Buttons = 3;
    private static bool[] Held => HostState.Current.Input.Held;
    private static bool[] Down => HostState.Current.Input.Down;
    private static bool[] Up => HostState.Current.Input.Up;
    private static HashSet<KeyCode> KeysHeld => HostState.Current.Input.KeysHeld;
    private static HashSet<KeyCode> KeysDown => HostState.Current.Input.KeysDown;
    private static HashSet<KeyCode> KeysUp => HostState.Current.Input.KeysUp;
    /// <summary>
    /// A ref property, so Latch can assign through it straight into the current host's state.
    /// </summary>
    private static ref string _inputString => ref HostState.Current.Input.InputString;

    public static Vector2 mousePosition
    {
        get => HostState.Current.Input.MousePosition;
        private set => HostState.Current.Input.MousePosition = value;
    }

    public static Vector2 mouseScrollDelta
    {
        get => HostState.Current.Input.MouseScrollDelta;
        private set => HostState.Current.Input.MouseScrollDelta = value;
    }

    public static string inputString => _inputString;

    /// <summary>
    /// The three Down entries are spelled out, so a change of Buttons must be carried over here
    /// too.
    /// </summary>
    public static bool anyKeyDown => KeysDown.Count > 0 || Down[0] || Down[1] || Down[2];

    /// <summary>
    /// The range test comes first and short-circuits, so an unknown button such as 3 or -1 reads as
    /// false instead of throwing.
    /// </summary>
    public static bool GetMouseButton(int button) => button is >= 0 and < Buttons && Held[button];

    public static bool GetMouseButtonDown(int button) => button is >= 0 and < Buttons && Down[button];

    public static bool GetMouseButtonUp(int button) => button is >= 0 and < Buttons && Up[button];

    public static bool GetKey(KeyCode key) => KeysHeld.Contains(key);

    public static bool GetKeyDown(KeyCode key) => KeysDown.Contains(key);

    public static bool GetKeyUp(KeyCode key) => KeysUp.Contains(key);

    /// <summary>
    /// Button 0 stands for a single finger. A click that starts and ends between two frames leaves
    /// Held false, so it shows in Down and Up but gives a count of 0.
    /// </summary>
    public static int touchCount => Held[0] ? 1 : 0;

    /// <summary>Turns the fed state into this frame's state: presses and releases since the last frame.</summary>
    internal static void Latch()
    {
        // The returned frame is a reused buffer, so everything needed from it is copied out below.
        var f = InputFeed.Take();
        mousePosition = f.Pointer;
        mouseScrollDelta = f.Scroll;
        for (var i = 0; i < Buttons; i++)
        {
            Down[i] = f.Pressed[i];
            Up[i] = f.Released[i];
            Held[i] = f.Held[i];
        }

        // Down and up last one frame and are rebuilt from nothing; KeysHeld is not cleared, as it
        // carries over until a release arrives.
        KeysDown.Clear();
        KeysUp.Clear();
        foreach (var k in f.KeysPressed)
        {
            KeysDown.Add(k);
            KeysHeld.Add(k);
        }

        // Releases are applied after presses, so a key tapped between two frames is in both
        // KeysDown and KeysUp and ends up not held.
        foreach (var k in f.KeysReleased)
        {
            KeysUp.Add(k);
            KeysHeld.Remove(k);
        }

        _inputString = f.Chars.Length == 0 ? string.Empty : f.Chars.ToString();
    }
}

/// <summary>
/// What the backend or a test reports between frames. A press and a release between two frames both
/// count, so a quick click is never lost.
/// </summary>
public static class InputFeed
{
    private static object Gate => HostState.Current.InputFeed.Gate;
    private static InputFeed.Frame Pending => HostState.Current.InputFeed.Pending;
    private static Frame Taken => HostState.Current.InputFeed.Taken;

    public static void SetPointer(Vector2 screenPosition)
    {
        lock (Gate)
        {
            Pending.Pointer = screenPosition;
        }
    }

    public static void SetButton(int button, bool down)
    {
        if (button is < 0 or > 2)
        {
            return;
        }

        lock (Gate)
        {
            // Only a change against Held marks an edge, so repeated "down" reports give one press.
            // Down then up within one frame sets both Pressed and Released and leaves Held false.
            if (down && !Pending.Held[button])
            {
                Pending.Pressed[button] = true;
            }
            else if (!down && Pending.Held[button])
            {
                Pending.Released[button] = true;
            }

            Pending.Held[button] = down;
        }
    }

    public static void AddScroll(Vector2 delta)
    {
        lock (Gate)
        {
            Pending.Scroll += delta;
        }
    }

    /// <summary>
    /// Appends without looking at earlier reports; duplicates in the lists collapse when Latch adds
    /// them to its sets.
    /// </summary>
    public static void SetKey(KeyCode key, bool down)
    {
        lock (Gate)
        {
            if (down)
            {
                Pending.KeysPressed.Add(key);
            }
            else
            {
                Pending.KeysReleased.Add(key);
            }
        }
    }

    public static void AddChar(char c)
    {
        lock (Gate)
        {
            Pending.Chars.Append(c);
        }
    }

    /// <summary>
    /// Copies and clears under one lock, so a report lands wholly in this frame or wholly in the
    /// next. The result is the shared Taken object, valid until the next call.
    /// </summary>
    internal static Frame Take()
    {
        lock (Gate)
        {
            Taken.CopyFrom(Pending);
            // Held and Pointer survive because they are lasting states: a button kept down or a
            // still pointer sends no new report.
            Pending.Clear(keepHeld: true);
            return Taken;
        }
    }

    internal sealed class Frame
    {
        public Vector2 Pointer;
        public Vector2 Scroll;
        public readonly bool[] Held = new bool[3];
        public readonly bool[] Pressed = new bool[3];
        public readonly bool[] Released = new bool[3];
        public readonly List<KeyCode> KeysPressed = new();
        public readonly List<KeyCode> KeysReleased = new();
        public readonly StringBuilder Chars = new();

        /// <summary>
        /// Copies the contents rather than the references, since the source is cleared right after
        /// and goes on collecting.
        /// </summary>
        public void CopyFrom(Frame o)
        {
            Pointer = o.Pointer;
            Scroll = o.Scroll;
            Array.Copy(o.Held, Held, 3);
            Array.Copy(o.Pressed, Pressed, 3);
            Array.Copy(o.Released, Released, 3);
            KeysPressed.Clear();
            KeysPressed.AddRange(o.KeysPressed);
            KeysReleased.Clear();
            KeysReleased.AddRange(o.KeysReleased);
            Chars.Clear();
            Chars.Append(o.Chars);
        }

        /// <summary>
        /// Scroll, edges, key lists and characters are amounts per frame and are dropped each time;
        /// only a full reset also forgets the held buttons and the pointer.
        /// </summary>
        public void Clear(bool keepHeld)
        {
            Scroll = Vector2.Zero;
            Array.Clear(Pressed);
            Array.Clear(Released);
            if (!keepHeld)
            {
                Array.Clear(Held);
                Pointer = Vector2.Zero;
            }

            KeysPressed.Clear();
            KeysReleased.Clear();
            Chars.Clear();
        }
    }
}

/// <summary>One host's input as latched for the current frame.</summary>
internal sealed class InputState
{
    internal readonly bool[] Held = new bool[3];
    internal readonly bool[] Down = new bool[3];
    internal readonly bool[] Up = new bool[3];
    internal readonly HashSet<KeyCode> KeysHeld = new();
    internal readonly HashSet<KeyCode> KeysDown = new();
    internal readonly HashSet<KeyCode> KeysUp = new();
    internal string InputString = string.Empty;
    internal Vector2 MousePosition;
    internal Vector2 MouseScrollDelta;
}

/// <summary>What the backend or a test fed one host since its last frame.</summary>
internal sealed class InputFeedState
{
    /// <summary>
    /// Guards Pending and the copy into Taken; feeding methods and Take must hold it.
    /// </summary>
    internal readonly object Gate = new();
    internal readonly InputFeed.Frame Pending = new();
    internal readonly InputFeed.Frame Taken = new();
}
