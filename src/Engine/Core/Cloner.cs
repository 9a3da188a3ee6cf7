/*
 * Clones in passes: CopyTree builds the objects and components and records each source with its
 * copy in a CloneMap, then settings are copied, then OnCloned runs, and last the tree gets its
 * parent or becomes a world root. The map must be complete before settings are copied, so that a
 * reference to anything copied can resolve to its copy, whatever the order of the components.
 */
namespace Engine;

/// <summary>Copies an object tree (a template or a live object) and places the copy in the world.</summary>
internal static class Cloner
{
    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays) =>
        Clone(original, parent, worldPositionStays, null, out _);

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, Component? want, out Component? mapped)
    {
        var map = new CloneMap();
        var copy = CopyTree(original, map);
        foreach (var (src, dst) in map.Map)
        {
            // Transforms are left out because CopyTree has already copied their values.
            if (src is Component sc && dst is Component dc && sc is not Transform)
            {
                sc.CopyTo(dc, map);
                if (sc is Behaviour sb && dc is Behaviour db)
                {
                    db.SetEnabledSilently(sb.enabled);
                }
            }
        }

        foreach (var dst in map.Map.Values)
        {
            if (dst is Component dc)
            {
                dc.OnCloned();
            }
        }

        // Null when no component was asked for, or when it was not copied (outside the tree, or
        // destroyed).
        mapped = want != null && map.Map.TryGetValue(want, out var m) ? (Component)m : null;

        // Keep the original's place relative to the new parent unless asked for its world place.
        var srcT = original.transform;
        if (parent != null)
        {
            copy.transform.SetParent(parent, false);
            // Only position and rotation are taken from the world; the scale stays local. An
            // original outside the world keeps its local place even when worldPositionStays is
            // true.
            if (worldPositionStays && original.IsInWorld)
            {
                copy.transform.position = srcT.position;
                copy.transform.rotation = srcT.rotation;
            }
        }
        else
        {
            World.AddRoot(copy);
            World.RefreshActive(copy);
        }

        return copy;
    }

    private static GameObject CopyTree(GameObject src, CloneMap map)
    {
        var dst = GameObject.CreateTemplate(src.name, src.transform is RectTransform);
        dst.tag = src.tag;
        dst.layer = src.layer;
        if (!src.activeSelf)
        {
            dst.SetActiveSilently(false);
        }

        CopyTransform(src.transform, dst.transform);
        map.Map[src] = dst;
        map.Map[src.transform] = dst.transform;
        foreach (var c in src.ComponentList)
        {
            // The transform is already mapped above. A destroyed component gets no map entry, so
            // CloneMap.Resolve returns the source for it.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            // Needs a public parameterless constructor on the component's type; settings arrive
            // later through CopyTo.
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            dst.AddComponent(nc);
            map.Map[c] = nc;
        }

        foreach (var child in src.transform.Children)
        {
            if (child.gameObject.IsDestroyed)
            {
                continue;
            }

            var cc = CopyTree(child.gameObject, map);
            // False keeps the local values the recursive call has just copied.
            cc.transform.SetParent(dst.transform, false);
        }

        return dst;
    }

    internal static void CopyTransform(Transform s, Transform d)
    {
        if (s is RectTransform rs && d is RectTransform rd)
        {
            rd.anchorMin = rs.anchorMin;
            rd.anchorMax = rs.anchorMax;
            rd.pivot = rs.pivot;
            rd.sizeDelta = rs.sizeDelta;
            rd.anchoredPosition3D = rs.anchoredPosition3D;
            rd.localRotation = rs.localRotation;
            rd.localScale = rs.localScale;
        }
        else
        {
            d.SetRawLocal(s.localPosition, s.localRotation, s.localScale);
        }
    }
}
