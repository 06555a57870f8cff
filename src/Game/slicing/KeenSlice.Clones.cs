using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

// Result objects made by cloning a whole hierarchy and showing each child on the side of the plane it is on.
// The game's own cut hands the back half to a pool piece instead; these serve objects that are not food pieces.
public sealed partial class KeenSlice
{
    public const string NonUniqueChildNamesWarning = "Sliceable has children with non-unique names. Behaviour is undefined!";

    /// <summary>Appends every descendant of <paramref name="t"/>, depth first, each before its own children.</summary>
    public static void concatenateHierarchy(Node t, List<Node> results)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            results.Add(child);
            concatenateHierarchy(child, results);
        }
    }

    /// <summary>Which side of the plane (in <paramref name="root"/>'s space) each descendant's position is on, by name.</summary>
    public void determinePresence(Node root, Vector4 plane, out Dictionary<string, Node> transformByName, out Dictionary<string, bool> frontPresence, out Dictionary<string, bool> backPresence)
    {
        transformByName = new Dictionary<string, Node>();
        frontPresence = new Dictionary<string, bool>();
        backPresence = new Dictionary<string, bool>();
        var descendants = new List<Node>();
        concatenateHierarchy(root, descendants);
        var toLocal = root.WorldToLocal;
        var duplicate = false;
        foreach (var d in descendants)
        {
            var p = Vector3.Transform(d.Position, toLocal);
            var front = classifyPoint(plane, p) + epsilon > 0;
            duplicate |= transformByName.ContainsKey(d.Name);
            transformByName[d.Name] = d;
            frontPresence[d.Name] = front;
            backPresence[d.Name] = !front;
        }
        if (duplicate) Runtime.Log.Warning(NonUniqueChildNamesWarning);
    }

    /// <summary>
    /// Makes the two objects of a cut: clones of <paramref name="go"/> (or of the alternate object) showing the
    /// children on their side, or, without cloning, two new objects with a mesh filter and the same materials.
    /// </summary>
    public void createResultObjects(Node go, Sliceable sliceable, bool forceCloning, Vector4 plane, out Node frontObject, out Node backObject)
    {
        if (forceCloning || sliceable.yieldClones)
        {
            determinePresence(go, plane, out var transformByName, out var frontPresence, out var backPresence);
            Node frontSource = go, backSource = go;
            var alternate = sliceable.alternateTemplate;
            if (alternate != null)
            {
                if (sliceable.alwaysCloneFromAlternate)
                {
                    frontSource = alternate;
                    backSource = alternate;
                }
                else
                {
                    if (sliceable.cloneAlternate(frontPresence)) frontSource = alternate;
                    if (sliceable.cloneAlternate(backPresence)) backSource = alternate;
                }
            }
            frontObject = Runtime.Instantiate(frontSource);
            backObject = Runtime.Instantiate(backSource);
            handleHierarchy(frontObject, frontPresence, transformByName);
            handleHierarchy(backObject, backPresence, transformByName);
        }
        else
        {
            frontObject = Runtime.CreateNode(go.Name);
            frontObject.AddComponent<MeshFilter>();
            var frontRenderer = frontObject.AddComponent<MeshRenderer>();
            backObject = Runtime.CreateNode(go.Name);
            backObject.AddComponent<MeshFilter>();
            var backRenderer = backObject.AddComponent<MeshRenderer>();
            var source = go.GetComponentInChildren<MeshRenderer>(true);
            if (source != null)
            {
                frontRenderer.SharedMaterials = source.SharedMaterials;
                backRenderer.SharedMaterials = source.SharedMaterials;
            }
        }

        frontObject.SetParent(go.Parent, false);
        backObject.SetParent(go.Parent, false);
        frontObject.LocalPosition = go.LocalPosition;
        frontObject.LocalScale = go.LocalScale;
        backObject.LocalPosition = go.LocalPosition;
        backObject.LocalScale = go.LocalScale;
        frontObject.LocalRotation = go.LocalRotation;
        backObject.LocalRotation = go.LocalRotation;
        frontObject.Layer = go.Layer;
        backObject.Layer = go.Layer;
    }

    /// <summary>
    /// Shows each descendant of a clone exactly when it is on this side and its original is active, and copies the
    /// originals' local poses. The engine has no skinned meshes, so no descendant is a bone and all follow this rule.
    /// </summary>
    public static void handleHierarchy(Node root, Dictionary<string, bool> presenceByName, Dictionary<string, Node> originalsByName)
    {
        var descendants = new List<Node>();
        concatenateHierarchy(root, descendants);
        foreach (var d in descendants)
        {
            var present = presenceByName.TryGetValue(d.Name, out var onSide) && onSide
                && originalsByName.TryGetValue(d.Name, out var original) && original.ActiveInHierarchy;
            d.SetActive(present);
        }
        foreach (var d in descendants)
        {
            if (!originalsByName.TryGetValue(d.Name, out var original)) continue;
            d.LocalPosition = original.LocalPosition;
            d.LocalRotation = original.LocalRotation;
            d.LocalScale = original.LocalScale;
        }
    }
}
