using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Base of every part of a character (health, death, movement, animation, attack, the health-bar anchor and
/// the player's and enemies' own parts). The owning <see cref="Gameplay.Character"/> hands itself to each part
/// when it refreshes its components; the reference is stored with the scene and the templates.
/// </summary>
public abstract class CharacterComponent : Behaviour
{
    [Authored] internal Character? _character;

    protected Character Character => _character!;

    /// <summary>Stores the owning character, then lets the part look up what it needs.</summary>
    public void SetCharacter(Character character)
    {
        _character = character;
        OnCharacterSet();
    }

    /// <summary>Looks up what the part needs in its own hierarchy; runs at every component refresh.</summary>
    protected virtual void OnCharacterSet() { }
}
