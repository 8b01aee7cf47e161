using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>The start of a test of the sun's look: a main camera at eye height over the origin looking along +Z, and a sun shining in at a slant.</summary>
internal static class SunlitScene
{
    public static (Camera Camera, Light Sun) Add(TestWorld world)
    {
        var cam = world.Create("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 1.6f, 0);
        var camera = cam.AddComponent<Camera>();
        var sun = world.Add<Light>("Sun");
        sun.kind = LightKind.Directional;
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, 0);
        return (camera, sun);
    }
}
