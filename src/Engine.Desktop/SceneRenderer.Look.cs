using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>The high-quality look: the sun's shadow map kept and brought up to date once a frame, the shaders that read it, and the contact darkening.</summary>
internal sealed partial class SceneRenderer
{
    private LightingShader? highShader;
    private LightingShader? highInstanced;
    private SunShadowMap? sunMap;
    private bool sunMapFailed;
    private ContactShadowPainter? contact;
    private bool contactFailed;
    private SunShadowView? shadowView;
    private float shadowFade;

    /// <summary>Draw calls the sun's shadow map took in the last frame (counted in <see cref="DrawCalls"/> too).</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>Wait for the GL before and after the shadow pass to time it apart (a benchmark's measure; it costs a little overlap).</summary>
    public bool TimesShadowPass { get; set; }

    /// <summary>Milliseconds the last frame's shadow pass took when timed; null when none was drawn.</summary>
    public double? ShadowPassMilliseconds { get; private set; }

    /// <summary>Draws the shadow map of the first view that asks for one; every view of the frame reads it.</summary>
    private void DrawSunShadow(IReadOnlyList<RenderFrame> views)
    {
        ShadowDrawCalls = 0;
        ShadowPassMilliseconds = null;
        shadowView = null;
        // Indexed: a foreach over the read-only list would make a new walker every frame.
        for (int i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.Shadow is not { } shadow || view.Camera is null) continue;
            if (!EnsureSunMap(shadow.MapSize)) return;
            long started = 0;
            if (TimesShadowPass)
            {
                GpuWait.ForAll();
                started = Stopwatch.GetTimestamp();
            }
            sunMap!.Draw(view.ShadowCasters, shadow, meshes);
            if (TimesShadowPass)
            {
                GpuWait.ForAll();
                ShadowPassMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }
            ShadowDrawCalls = sunMap.DrawCalls;
            DrawCalls += ShadowDrawCalls;
            shadowView = shadow;
            shadowFade = view.SunLight?.shadowDistance ?? shadow.Radius;
            return;
        }
    }

    private bool EnsureSunMap(int size)
    {
        if (sunMap is { } map && map.Size == size) return true;
        if (sunMapFailed) return false;
        sunMap?.Dispose();
        sunMap = null;
        try
        {
            sunMap = new SunShadowMap(size);
            return true;
        }
        catch (InvalidOperationException)
        {
            // No shadows on a driver that cannot draw them; the rest of the high look stays.
            sunMapFailed = true;
            return false;
        }
    }

    private void UseShadersFor(RenderFrame frame)
    {
        if (frame.Quality == GraphicsQuality.High)
        {
            shader = highShader ??= new LightingShader(high: true);
            instanced = highInstanced ??= new LightingShader(instanced: true, high: true);
        }
        else
        {
            shader = lowShader;
            instanced = lowInstanced;
        }
    }

    private void SetShadowFor(RenderFrame frame)
    {
        if (frame.Quality != GraphicsQuality.High) return;
        var noise = Textures.Get(LookNoise.Surface);
        shader.SetShadow(frame, shadowView, sunMap, shadowFade, noise);
        instanced.SetShadow(frame, shadowView, sunMap, shadowFade, noise);
    }

    /// <summary>The soft darkening where things stand on the ground, over the opaque meshes.</summary>
    private void DrawContactShadows(RenderFrame frame)
    {
        if (frame.ContactShadows.Count == 0 || contactFailed) return;
        try
        {
            contact ??= new ContactShadowPainter();
        }
        catch (InvalidOperationException)
        {
            // A driver that cannot compile it draws the rest of the high look without it.
            contactFailed = true;
            return;
        }
        DrawCalls += contact.Draw(frame, meshes, shadowView, sunMap, shadowFade);
    }

    private void DisposeLook()
    {
        contact?.Dispose();
        highShader?.Dispose();
        highInstanced?.Dispose();
        sunMap?.Dispose();
        sky?.Dispose();
    }
}
