namespace Engine;

/// <summary>
/// The grid a level's navigation mesh is baked over: cells of <see cref="Cell"/> metres from
/// (<see cref="OriginX"/>, <see cref="OriginZ"/>), <see cref="Width"/> across and <see cref="Depth"/>
/// along, every walkable cell at a height between <see cref="Bottom"/> and <see cref="Top"/>
/// (the level's static colliders reach no further).
/// </summary>
internal readonly record struct NavigationGrid(float Cell, float OriginX, float OriginZ, int Width, int Depth, float Bottom, float Top);
