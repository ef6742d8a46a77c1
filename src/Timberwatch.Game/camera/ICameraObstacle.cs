namespace Gameplay;

/// <summary>Scenery that turns see-through while it stands between the camera and the player.</summary>
public interface ICameraObstacle
{
    void OnStartedBlockingView();

    void OnEndedBlockingView();
}
