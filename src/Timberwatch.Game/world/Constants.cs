/*
 * Names fixed ids and storage keys; changing a key's text leaves values saved under the old one
 * unread.
 */
namespace Gameplay;

public static class Constants
{
    public static class LayersIds
    {
        public const int NAME_OBJECT_ID = 8;
    }

    /// <summary>The preference-store keys of <see cref="Statistics"/>.</summary>
    public static class PrefsKeys
    {
        public const string PLAYER_LEVEL = "Level";
        public const string CURRENT_LEVEL_NUMBER = "CurrentLevelNumber";
        public const string ALL_LEVELS_COMPLETED = "AllLevelsCompleted";
    }
}
