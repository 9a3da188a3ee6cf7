using Engine;

namespace Game.Race;

/// <summary>One head light of a race car: the light itself, its glow and its beam spot, switched together.</summary>
public sealed class CarLight
{
    public Light? light;
    public GameObject? itemLight;
    public Transform? itemPos;

    public void Init(Transform effect)
    {
        light = effect.Find("Light")?.GetComponent<Light>();
        itemLight = effect.Find("ItemLight")?.gameObject;
        itemPos = effect.Find("ItemPos");
        effect.gameObject.SetActive(true);
    }

    public void EnableLight(bool enable)
    {
        if (light != null)
        {
            light.intensity = enable ? 3f : 0.01f;
        }

        if (itemPos != null)
        {
            itemPos.localScale = enable ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
        }

        itemLight?.SetActive(enable);
    }
}
