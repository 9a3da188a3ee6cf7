using Engine;

namespace Game.Race;

/// <summary>Shows the first level as soon as the viewer has read its level limits.</summary>
public sealed class LevelViewerStart : MonoBehaviour
{
    public override void Start() => GetComponent<SceneViewTools>()?.BuildMap();
}
