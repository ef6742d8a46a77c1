using System.Numerics;
using Gameplay.GameTime;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The level's sun, whose colour the light view sets for each day part, and the sky's light that
/// follows it.</summary>
internal static class LevelLighting
{
    public static void Build(Transform world, GameTimeService clock)
    {
        var lightObject = new SceneObject("Main Light", world);
        lightObject.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI * 0.2f, MathF.PI * 0.3f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Type = LightType.Directional;
        var view = lightObject.AddComponent<GameTimeView>();
        view._service = clock;
        view._light = light;
        view._dayPartColors[DayPart.Day] = Palette.DaySun;
        view._dayPartColors[DayPart.Evening] = Palette.EveningSun;
        view._dayPartColors[DayPart.Night] = Palette.NightSun;
        light.Color = view._dayPartColors[DayPart.Night];
        lightObject.AddComponent<AmbientFollowsSun>()._sun = light;
    }
}
