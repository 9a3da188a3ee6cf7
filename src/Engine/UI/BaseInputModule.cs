namespace Engine.UI;

/// <summary>Turns the frame's input into UI events; the event system on the same object calls it once per frame.</summary>
public abstract class BaseInputModule : MonoBehaviour
{
    protected EventSystem? eventSystem => GetComponent<EventSystem>();

    public abstract void Process();

    public virtual void DeactivateModule()
    {
    }

    public virtual bool IsPointerOverGameObject() => false;
}
