namespace Timberwatch.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the light object's forward direction (the sun, the moon).</summary>
    Directional,

    /// <summary>Light from the object's position that fades to nothing at its range (torches, lamps).</summary>
    Point,
}
