/*
 * Checks that the sky tint is the colour times intensity of the strongest directional light, and
 * white when there is none or SkyFollowsSun is off. The single test adds lights step by step, so
 * each check depends on the lights added before it.
 */
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Engine.Tests.Rendering;

public class SkyTintTests
{
    private static Light AddLight(LightType type, Color color, float intensity = 1f)
    {
        var light = new SceneObject(type.ToString()).AddComponent<Light>();
        light.Type = type;
        light.Color = color;
        light.Intensity = intensity;
        return light;
    }

    [Fact]
    public void The_sky_takes_the_colour_of_the_brightest_directional_light_capped_at_white()
    {
        using var rt = TestRuntime.Create();
        Assert.Equal(Color.White, rt.Rendering.SkyTint);

        // With an intensity of 5 this is the strongest light in the test, yet a point light must
        // not colour the sky.
        AddLight(LightType.Point, new Color(1f, 0f, 0f), 5f);
        var moon = AddLight(LightType.Directional, new Color(0.2f, 0.3f, 0.6f));
        Assert.Equal(new Color(0.2f, 0.3f, 0.6f), rt.Rendering.SkyTint);

        var sun = AddLight(LightType.Directional, new Color(1f, 0.5f, 0.25f), 2f);
        // The sun gives (1, 0.5, 0.25) × 2 = (2, 1, 0.5), and each channel is capped at 1 by
        // itself.
        Assert.Equal(new Color(1f, 1f, 0.5f), rt.Rendering.SkyTint);
        Assert.Same(sun, rt.Rendering.Sun);

        rt.Rendering.Environment.SkyFollowsSun = false;
        Assert.Equal(Color.White, rt.Rendering.SkyTint);
        Assert.True(moon.IsActiveAndEnabled);
    }
}
