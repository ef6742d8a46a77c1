using System.Numerics;
using UI;

namespace Gameplay;

/// <summary>
/// Everything the bot may do to the game: push the stick and click a button on screen, as a player would.
/// It reads the game to decide, but its only outputs go through this, so it can't do what a player can't.
/// </summary>
internal interface IAutoplayInput
{
    /// <summary>Holds the stick at <paramref name="direction"/> (x east, y north, length at most 1) until the
    /// next call; zero lets it go.</summary>
    void Steer(Vector2 direction);

    /// <summary>Clicks the middle of <paramref name="button"/> before the next frame.</summary>
    void Click(MyButton button);
}
