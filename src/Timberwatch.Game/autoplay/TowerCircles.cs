namespace Gameplay;

/// <summary>The circles a tower has besides the one that offers its upgrade: its crate's, where a carried box
/// of cannon balls is taken.</summary>
internal static class TowerCircles
{
    /// <summary>Appends the shown circles under <paramref name="tower"/> other than its own to
    /// <paramref name="into"/>.</summary>
    public static void CollectCrateCircles(Building tower, List<InteractionCircle> into)
    {
        var start = into.Count;
        tower.SceneObject.GetComponentsInChildren(includeInactive: false, into);
        for (var i = into.Count - 1; i >= start; i--)
        {
            if (into[i] == tower._circle) into.RemoveAt(i);
        }
    }
}
