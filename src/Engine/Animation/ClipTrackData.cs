using System.Numerics;

namespace Engine;

/// <summary>
/// One track of an inline clip: { "path": "Arm", "property": "rotation", "keys": [[t, x, y, z], ...] }.
/// Position and scale keys are [time, x, y, z]; rotation keys are [time, x, y, z] in Euler
/// degrees or [time, x, y, z, w] as a quaternion. An empty path is the animated object itself.
/// A "field" track drives a float field of a component: { "property": "field", "component":
/// "CameraKick", "field": "CameraPitchAmt", "keys": [[t, value], ...] }.
/// </summary>
public sealed class ClipTrackData
{
    public string path = "";

    public TrackProperty property = TrackProperty.Position;

    public float[][] keys = [];

    /// <summary>For a field track: the component's class name and the float field it drives.</summary>
    public string component = "";

    public string field = "";

    /// <summary>The track this data describes; bad keys throw <see cref="ArgumentException"/>.</summary>
    public ClipTrack ToTrack()
    {
        var where = string.IsNullOrEmpty(path) ? "(the object itself)" : path;
        var prop = property.ToString().ToLowerInvariant();
        if (keys is null || keys.Length == 0) throw new ArgumentException($"track '{where}' {prop} has no keys");
        if (property == TrackProperty.Field)
        {
            if (string.IsNullOrWhiteSpace(component) || string.IsNullOrWhiteSpace(field))
                throw new ArgumentException($"track '{where}' field needs a \"component\" and a \"field\"");
            for (int i = 0; i < keys.Length; i++)
                if (keys[i] is not { Length: 2 }) throw new ArgumentException($"track '{where}' field key {i} must be [time, value]");
            return ClipTrack.FloatField(path, component, field, keys.Select(k => (k[0], k[1])).ToArray());
        }
        int most = property == TrackProperty.Rotation ? 5 : 4;
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            if (k is null || k.Length < 4 || k.Length > most)
                throw new ArgumentException($"track '{where}' {prop} key {i} must be [time, x, y, z{(most == 5 ? "(, w)" : "")}]");
        }
        return property switch
        {
            TrackProperty.Position => ClipTrack.Position(path, keys.Select(k => (k[0], new Vector3(k[1], k[2], k[3]))).ToArray()),
            TrackProperty.Scale => ClipTrack.Scale(path, keys.Select(k => (k[0], new Vector3(k[1], k[2], k[3]))).ToArray()),
            _ => ClipTrack.Rotation(path, keys.Select(k => (k[0], k.Length == 5
                ? new Quaternion(k[1], k[2], k[3], k[4])
                : EulerMath.FromEuler(k[1], k[2], k[3]))).ToArray()),
        };
    }
}
