namespace Engine;

/// <summary>
/// Content shared by reference: meshes, textures, sprites, sound clips, materials, clips.
/// Copies of a template point at the same asset; scene files name assets by their name.
/// </summary>
public abstract class Asset : EngineObject
{
    private string name = "";

    public override string Name { get => name; set => name = value ?? ""; }
}
