/*
 * Keeps recent log messages in a bounded queue and draws them in a panel that is built on first
 * use. OnLog runs on whichever thread logs, so it touches only the queue, under the lock, and
 * raises _dirty. Update then turns the queue into text, but only while the panel is shown.
 * Listening follows OnEnable and OnDisable, so messages logged while the component is disabled are
 * not kept.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Framework;

/// <summary>
/// The in-game log window of debug builds: the last lines of the log over the game, shown and hidden
/// with F12. Lines may come from worker threads; the text is rebuilt on the main thread.
/// </summary>
public class LogConsole : MonoBehaviour
{
    public const int MaxLines = 30;
    public const KeyCode ToggleKey = KeyCode.F12;

    private readonly Queue<string> _lines = new();
    private readonly object _lock = new();
    private bool _dirty;
    private GameObject? _panel;
    private Text? _text;

    public bool IsShown => _panel != null && _panel.activeSelf;

    public override void OnEnable() => Engine.Debug.LogMessageReceived += OnLog;

    public override void OnDisable() => Engine.Debug.LogMessageReceived -= OnLog;

    /// <summary>The lines kept, oldest first.</summary>
    public string[] Lines()
    {
        lock (_lock)
        {
            // The copy is made under the lock, so callers can walk it while other threads keep
            // logging.
            return _lines.ToArray();
        }
    }

    public void Toggle()
    {
        if (_panel == null)
        {
            Build();
        }

        _panel!.SetActive(!_panel.activeSelf);
        _dirty = true;
    }

    public override void Update()
    {
        if (Input.GetKeyDown(ToggleKey))
        {
            Toggle();
        }

        // While the panel is hidden _dirty stays raised, so the waiting lines are drawn once it is
        // shown.
        if (!_dirty || _text == null || !IsShown)
        {
            return;
        }

        // Lowered before the lines are read: a line arriving in between raises it again, where
        // lowering it afterwards could leave that line undrawn.
        _dirty = false;
        _text.text = string.Join("\n", Lines());
    }

    private void OnLog(string message, string stack, LogType type)
    {
        // The log outlives the world: a console whose world is gone stops listening.
        if (IsDestroyed || gameObject.scene == null)
        {
            Engine.Debug.LogMessageReceived -= OnLog;
            return;
        }

        var line = type switch
        {
            LogType.Error or LogType.Exception or LogType.Assert => "<color=#ff6060>" + message + "</color>",
            LogType.Warning => "<color=yellow>" + message + "</color>",
            _ => message,
        };
        lock (_lock)
        {
            _lines.Enqueue(line);
            // With 30 lines kept, the 31st pushes out the oldest.
            while (_lines.Count > MaxLines)
            {
                _lines.Dequeue();
            }

            _dirty = true;
        }
    }

    private void Build()
    {
        var layer = UIRoot.Instance.maskRoot;
        _panel = GameObject.CreateUI("LogConsole", layer);
        var rect = (RectTransform)_panel.transform;
        rect.anchorMin = new Vector2(0f, 0.45f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.sizeDelta = Vector2.Zero;
        var bg = _panel.AddComponent<Image>();
        bg.sprite = ResMgr.LoadSprite("UIAtlas/Common/white");
        bg.color = new Color(0f, 0f, 0f, 0.7f);
        // Neither the background nor the text takes pointer hits, so the game's own controls
        // underneath stay usable.
        bg.raycastTarget = false;

        var textGo = GameObject.CreateUI("Text", _panel.transform);
        var textRect = (RectTransform)textGo.transform;
        textRect.anchorMin = Vector2.Zero;
        textRect.anchorMax = Vector2.One;
        textRect.sizeDelta = new Vector2(-24f, -24f);
        _text = textGo.AddComponent<Text>();
        _text.fontSize = 18;
        _text.color = Color.white;
        _text.alignment = TextAnchor.LowerLeft;
        _text.raycastTarget = false;
        // Left inactive because Toggle flips the state right after building, so the first press
        // shows it.
        _panel.SetActive(false);
    }
}
