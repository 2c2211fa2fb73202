/*
 * Replaces an object's transform with a RectTransform by rewriting the parent, child and component
 * links directly; repeat calls return the existing one.
 */
namespace KeldaEngine;

public sealed partial class GameObject
{
    // Turns the plain transform into a rectangle transform in place: same pose, same parent, same children.
    internal RectTransform UseRectTransform()
    {
        if (m_Transform is RectTransform existing)
        {
            return existing;
        }
        var old = m_Transform;
        var rect = new RectTransform { m_GameObject = this };
        rect.CopyEngineState(old);
        rect.m_Parent = old.m_Parent;
        if (old.m_Parent is not null)
        {
            var siblings = old.m_Parent.m_Children;
            // Taking over the old index preserves sibling order.
            siblings[siblings.IndexOf(old)] = rect;
        }
        foreach (var child in old.m_Children)
        {
            child.m_Parent = rect;
            rect.m_Children.Add(child);
        }
        old.m_Children.Clear();
        old.m_Parent = null;
        m_Components[m_Components.IndexOf(old)] = rect;
        m_Transform = rect;
        // Needs the parent and child links set above; without the shift, the local position stays
        // and the anchored position follows from it.
        rect.Recalculate(shiftToKeepAnchoredPosition: false, notify: false);
        return rect;
    }
}
