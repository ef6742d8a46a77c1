namespace Gameplay;

/// <summary>The names of the animator layers the game fades in and out.</summary>
public static class AnimationLayers
{
    public const string Death = "Death Layer";
    public const string Carry = "Carry Layer";
}
