namespace Engine;

/// <summary>
/// The 32 object layers and their names. Layers 0 (Default), 1 (TransparentFX),
/// 2 (Ignore Raycast), 4 (Water) and 5 (UI) are built in; the game names the others once
/// at start. Casts leave out layer 2 unless a mask asks for it.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>Every layer.</summary>
    public const int AllMask = -1;

    /// <summary>What casts hit when no mask is given: everything but Ignore Raycast.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    private static readonly object Gate = new();
    private static readonly string[] Names = BuiltIn();

    private static string[] BuiltIn()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        return names;
    }

    private static bool IsBuiltIn(int layer) => layer is Default or TransparentFX or IgnoreRaycast or Water or UI;

    /// <summary>The layer's name, or "" when it has none.</summary>
    public static string NameOf(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is outside 0..31.");
        lock (Gate) return Names[layer];
    }

    /// <summary>The layer with that name, or -1.</summary>
    public static int Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Gate)
        {
            for (int i = 0; i < Names.Length; i++)
                if (Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>Names a game layer (3 and 6..31). Naming a layer the same again is harmless.</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is outside 0..31.");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Gate)
        {
            if (Names[layer] == name) return;
            if (IsBuiltIn(layer)) throw new ArgumentException($"Layer {layer} is the built-in layer '{Names[layer]}' and cannot be renamed to '{name}'.", nameof(layer));
            for (int i = 0; i < Names.Length; i++)
                if (i != layer && Names[i] == name) throw new ArgumentException($"The layer name '{name}' is already layer {i}.", nameof(name));
            Names[layer] = name;
        }
    }
}
