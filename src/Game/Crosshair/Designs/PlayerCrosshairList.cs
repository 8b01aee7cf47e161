using System.Globalization;
using Engine;

namespace Game.Crosshair.Designs;

/// <summary>
/// Puts the player's own crosshairs in the crosshair list of the controller on the same object,
/// after the game's own (whose places, and so every stored choice of one, stay as they are):
/// the saved ones in the order saved, then the one given by code for this run, which is the one
/// shown at start. It runs as the object comes alive, before the controller starts; a stored
/// choice of a saved crosshair that has since been deleted shows the default one, with a
/// warning, instead of none.
/// </summary>
public sealed class PlayerCrosshairList : Component
{
    /// <summary>Names of the saved crosshairs in the list ("My crosshair 1").</summary>
    public const string SavedName = "My crosshair ";
    public const string CodeName = "Crosshair from a code";

    protected override void OnCreated()
    {
        var controller = GetComponent<CrosshairController>();
        if (controller == null)
        {
            Log.Warning($"{Name}: {nameof(PlayerCrosshairList)} needs a {nameof(CrosshairController)} on its object; the saved crosshairs are not offered.");
            return;
        }
        int builtIn = controller.List.Length;
        var list = new List<CrosshairLayer>(controller.List);
        var saved = SavedCrosshairs.Of(Engine);
        for (int i = 0; i < saved.Count; i++) Add(list, SavedName + (i + 1).ToString(CultureInfo.InvariantCulture), saved[i]);
        if (CrosshairForThisRun.Of(Engine) is { } run)
        {
            Add(list, CodeName, run.Design);
            controller.StartIndex = list.Count - 1;
            Log.Info($"This run plays the crosshair of code {run.Code}.");
        }
        else
        {
            int stored = Prefs.GetInt(PreferenceKeys.CrosshairIndex, CrosshairController.DefaultIndex);
            if (stored >= list.Count && stored < builtIn + SavedCrosshairs.MaxSaved)
            {
                Log.Warning($"The chosen crosshair ({stored}) was one of your saved crosshairs and is no longer saved; showing crosshair {CrosshairController.DefaultIndex}.");
                controller.StartIndex = CrosshairController.DefaultIndex;
            }
        }
        controller.List = [.. list];
    }

    private void Add(List<CrosshairLayer> list, string name, CrosshairDesign design)
    {
        var template = CrosshairDesignBuilder.Template(Engine, name, design);
        var first = template.GetComponent<CrosshairLayer>();
        if (first == null) Log.Warning($"{name} has no layer to draw and is left out of the list.");
        else list.Add(first);
    }
}
