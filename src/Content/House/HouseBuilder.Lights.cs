/*
 * Sets the ambient, fog and sun values of the render system, then hangs the moon and six house and
 * yard lights under the kit's root. The render system gets the sun's colour and strength first and
 * the moon's Light copies them, so both change together. The direction goes the other way, from
 * the moon's transform back to the render system.
 */
using System.Numerics;
using Rumpusville.Engine;
using P = Rumpusville.Content.House.HousePalette;

namespace Rumpusville.Content.House;

// The night light: moon, ambient and fog, and a warm light in each room.
public static partial class HouseBuilder
{
    static void Lights(Build b)
    {
        var k = b.Kit;
        var render = EngineHost.Current.GetSystem<RenderSystem>();
        render.AmbientSky = new Color(0.50f, 0.46f, 0.52f);
        render.AmbientGround = new Color(0.30f, 0.24f, 0.22f);
        render.FogColor = new Color(0.06f, 0.07f, 0.15f);
        render.FogStart = 30f;
        render.FogEnd = 110f;
        render.CullDistance = 90f;
        render.SunColor = new Color(0.62f, 0.68f, 0.95f);
        render.SunIntensity = 0.55f;
        var moon = HouseKit.Child(k.Root, "Moonlight");
        moon.Transform.EulerAngles = new Vector3(-55f, 150f, 0f);
        var sun = moon.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = render.SunColor;
        sun.Intensity = render.SunIntensity;
        // Has to follow the EulerAngles line: read earlier, Forward would still be the unturned
        // direction.
        render.SunDirection = moon.Transform.Forward;

        void Point(string name, Vector3 at, Color c, float range, float intensity)
        {
            var go = HouseKit.Child(k.Root, name, at);
            var l = go.AddComponent<Light>();
            l.Color = c;
            l.Range = range;
            l.Intensity = intensity;
        }
        Point("Light/Living", new Vector3(-2f, 2.5f, -2.5f), P.Warm, 8f, 1.0f);
        Point("Light/Kitchen", new Vector3(3.3f, 2.1f, -4.3f), P.Warm, 7f, 1.1f);
        Point("Light/Bar", new Vector3(8.3f, 1.9f, -4.4f), Color.FromHex("#FFB15C"), 6.5f, 1.1f);
        // At 0.4 this lamp hangs just above the water plane at -0.05, so its cyan reaches people
        // and loungers from low down.
        Point("Light/Pool", new Vector3(5f, 0.4f, 9f), P.Cyan, 8f, 1.4f);
        Point("Light/StringsWest", new Vector3(-4.5f, 2.6f, 7f), Color.FromHex("#FFB870"), 9f, 0.9f);
        Point("Light/StringsEast", new Vector3(9f, 2.6f, 4f), Color.FromHex("#FFB870"), 9f, 0.8f);
    }
}
