using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The game's trail effects, each added to the object that leaves the trail.</summary>
public static class TrailPresets
{
    /// <summary>A short pale blue streak that thins to nothing behind a wisp.</summary>
    public static TrailEffect Wisp(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var trail = obj.AddComponent<TrailEffect>();
        trail.Time = 0.55f;
        trail.StartWidth = 0.34f;
        trail.EndWidth = 0f;
        trail.StartColor = Palette.WispTrail;
        trail.EndColor = Palette.WispTrailEnd;
        return trail;
    }
}
