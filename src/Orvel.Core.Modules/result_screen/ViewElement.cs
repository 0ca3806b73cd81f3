using Orvel.Engine.Core;

namespace Orvel.Meta.ResultScreen;

/// <summary>Switches two lists of objects oppositely: the active-state list on, the inactive-state list off, or the reverse.</summary>
public sealed class ViewElement : Component
{
    private List<SceneObject> m_activeStateObjects = new();
    private List<SceneObject> m_inactiveStateObjects = new();

    public List<SceneObject> ActiveStateObjects
    {
        get => m_activeStateObjects;
        set => m_activeStateObjects = value ?? new();
    }

    public List<SceneObject> InactiveStateObjects
    {
        get => m_inactiveStateObjects;
        set => m_inactiveStateObjects = value ?? new();
    }

    /// <summary>The active flag of the first active-state object (false without one); setting it switches both lists.</summary>
    public bool IsActive
    {
        get => m_activeStateObjects.Count > 0 && m_activeStateObjects[0] is { } first && first.ActiveSelf;
        set
        {
            foreach (var o in m_activeStateObjects) o?.SetActive(value);
            foreach (var o in m_inactiveStateObjects) o?.SetActive(!value);
        }
    }
}
