using Engine;
using Game.Framework;

namespace Game.Windows;

/// <summary>The frame-rate overlay of debug builds: shows <see cref="UIFps"/> and steps it each frame.</summary>
public class FPS : MonoBehaviour
{
    public override void Start() => UIPageMgr.ShowPage<UIFps>();

    public override void Update()
    {
        var overlay = UIFps.Instance;
        if (overlay != null && overlay.isActive)
        {
            overlay.OnUpdate(Time.deltaTime);
        }
    }
}
