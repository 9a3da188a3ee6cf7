using Engine;
using Game.Core;

namespace Game.Framework;

/// <summary>
/// A screen-wide press, release and click detector for the primary pointer, apart from the UI's events.
/// A click is a release whose press's first frame lasted less than <see cref="m_fClickTime"/>.
/// </summary>
public class TouchTool : MonoBehaviour
{
    public static TouchTool? m_Instance
    {
        get => State.m_Instance;
        set => State.m_Instance = value;
    }

    public Action? onPress;
    public Action? onRelease;
    public Action? onClick;
    public bool isPress;
    public float m_fCurTime;
    public float m_fClickTime = 0.3f;

    /// <summary>The object the tool is added to on first use (the game root's); without one it gets its own kept object.</summary>
    public static GameObject? HostObject
    {
        get => State.HostObject;
        set => State.HostObject = value;
    }

    public static TouchTool GetInstance()
    {
        if (!IsAlive(m_Instance))
        {
            var host = HostObject;
            if (!IsAlive(host))
            {
                host = new GameObject("TouchTool");
                DontDestroyOnLoad(host);
            }

            m_Instance = host!.GetComponent<TouchTool>() ?? host.AddComponent<TouchTool>();
        }

        return m_Instance!;
    }

    public void SetDelegete(Action? Click, Action? Press, Action? Release)
    {
        onClick = Click;
        onPress = Press;
        onRelease = Release;
    }

    public override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            if (!isPress)
            {
                isPress = true;
                onPress?.Invoke();
            }

            // Only the press's first frame counts towards its time.
            m_fCurTime += Time.deltaTime;
        }

        if (Input.GetMouseButtonUp(0) && isPress)
        {
            isPress = false;
            onRelease?.Invoke();
            if (m_fCurTime < m_fClickTime && onClick != null)
            {
                onClick();
            }

            m_fCurTime = 0f;
        }
    }

    public override void OnDestroy()
    {
        if (m_Instance == this)
        {
            m_Instance = null;
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public TouchTool? m_Instance;

        public GameObject? HostObject;
    }
}
