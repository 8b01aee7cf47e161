namespace Engine;

/// <summary>
/// Advances every enabled clip animation and state-machine animator once a frame, after
/// the frame routines and before the after-frame callbacks, by the scaled frame step (a
/// time scale of 0 holds every pose). Components join it by themselves while enabled.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<IAnimated?> members = new();
    private bool iterating;
    private bool hasGaps;

    SystemStage IEngineSystem.Stage => SystemStage.Animation;

    /// <summary>The engine's animation system, added on first use.</summary>
    public static AnimationSystem Of(EngineInstance engine) =>
        engine.GetSystem<AnimationSystem>() ?? engine.AddSystem(new AnimationSystem());

    /// <summary>How many components it is moving.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var m in members)
                if (m is not null) n++;
            return n;
        }
    }

    internal void Join(IAnimated member)
    {
        if (!members.Contains(member)) members.Add(member);
    }

    internal void Leave(IAnimated member)
    {
        int i = members.IndexOf(member);
        if (i < 0) return;
        if (iterating)
        {
            members[i] = null;
            hasGaps = true;
        }
        else
        {
            members.RemoveAt(i);
        }
    }

    public void Animate(float frameStep)
    {
        iterating = true;
        try
        {
            // Members that join during the pass are moved in the same pass.
            for (int i = 0; i < members.Count; i++)
            {
                var m = members[i];
                if (m is null) continue;
                try
                {
                    m.Advance(frameStep);
                }
                catch (Exception ex) when (m is Component c)
                {
                    // One broken animation must not freeze the others.
                    c.Log.Failure($"{c.Name}: {c.GetType().Name}'s animation", ex);
                }
            }
        }
        finally
        {
            iterating = false;
            if (hasGaps)
            {
                members.RemoveAll(static m => m is null);
                hasGaps = false;
            }
        }
    }
}
