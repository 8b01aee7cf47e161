using System.Numerics;

namespace Engine;

/// <summary>
/// What one view kept of its last frame: for every renderer's place whether it was drawn
/// (and in which pass) or left out, and what the view was, so the next frame through the
/// same camera goes on from it (unmoved, it only looks at the renderers that changed).
/// </summary>
internal sealed class KeptView
{
    public const byte Absent = 0, Culled = 1, Opaque = 2, Transparent = 3;

    public DrawnRenderers? From;
    public int Layout;
    public int Frame;
    public Camera? Camera;
    public Matrix4x4 WorldToView;
    public Vector4 Lens;
    public int Mask;
    public byte[] Places = new byte[64];

    /// <summary>Makes room for this many renderers' places now.</summary>
    public void Reserve(int places)
    {
        if (places > Places.Length) Array.Resize(ref Places, places);
    }

    /// <summary>Nothing is kept: the next frame works the view out afresh.</summary>
    public void Forget() => From = null;

    /// <summary>True when the view kept the last frame of these renderers through this camera, so it can go on from it.</summary>
    public bool Continues(DrawnRenderers table, Camera camera) =>
        ReferenceEquals(From, table) && Layout == table.Layout && Frame == table.Frame - 1 && ReferenceEquals(Camera, camera) && Mask == camera.cullingMask;

    /// <summary>True when the camera has not moved or changed its lens since the kept frame.</summary>
    public bool Sees(in Matrix4x4 view, Vector4 lens) => WorldToView == view && Lens == lens;

    public void Keep(DrawnRenderers table, Camera camera, in Matrix4x4 view, Vector4 lens)
    {
        From = table;
        Layout = table.Layout;
        Frame = table.Frame;
        Camera = camera;
        WorldToView = view;
        Lens = lens;
        Mask = camera.cullingMask;
    }
}
