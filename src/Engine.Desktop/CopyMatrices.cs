using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The matrices of the copies one draw call shows, in the drawing library's layout: a batch
/// of the scene's meshes, or the casters of one mesh in the sun's shadow pass that are (or
/// are not) moving. The array grows as needed and is kept by the caller from frame to frame.
/// </summary>
internal static class CopyMatrices
{
    /// <summary>The matrices of a batch's <paramref name="count"/> items from <paramref name="start"/>, in order.</summary>
    public static void OfBatch(DrawBatches batches, int start, int count, ref Matrix4x4[] into)
    {
        if (into.Length < count) into = new Matrix4x4[Math.Max(count, into.Length * 2)];
        for (int k = 0; k < count; k++) into[k] = ViewMath.ForLibrary(batches.ItemAt(start + k).World);
    }

    /// <summary>
    /// The matrices of the casters of shadow batch <paramref name="batch"/> whose flag in
    /// <paramref name="moving"/> equals <paramref name="drawMoving"/>, in order; how many there are.
    /// </summary>
    public static int OfCasters(ShadowCasters casters, int batch, ReadOnlySpan<bool> moving, bool drawMoving, ref Matrix4x4[] into)
    {
        var (start, count) = casters.Batch(batch);
        int n = 0;
        for (int k = start; k < start + count; k++)
        {
            if (moving[k] != drawMoving) continue;
            if (into.Length <= n) Array.Resize(ref into, into.Length * 2);
            into[n++] = ViewMath.ForLibrary(casters.WorldAt(k));
        }
        return n;
    }
}
