namespace Timberwatch.Engine.Hosting;

/// <summary>A subsystem that advances once per frame at its fixed place (navigation, animation, tweens).</summary>
public interface IFramePhase
{
    void Advance(float deltaTime);
}

/// <summary>The physics subsystem: one fixed step of integration, contact detection and messages.</summary>
public interface IPhysicsStepPhase
{
    void Step(float fixedDeltaTime);
}

/// <summary>Work that runs at the end of every frame, after destruction and scene loads (the store's flush).</summary>
public interface IEndOfFramePhase
{
    void EndOfFrame();
}
