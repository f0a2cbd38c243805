using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Simulating rag dolls, oldest first, and frozen ones, oldest first.
    private readonly List<Ragdoll> simulatingRagdolls = [];
    private readonly List<Ragdoll> frozenRagdolls = [];

    /// <summary>Longest a rag doll simulates after it falls; it freezes sooner once all its parts sleep.</summary>
    public float RagdollSimulateSeconds { get; set; } = 4f;

    /// <summary>Most rag dolls simulated at once; a fall beyond it freezes the oldest still moving.</summary>
    public int MaxSimulatingRagdolls { get; set; } = 4;

    /// <summary>Most bodies kept; beyond it the oldest that the main camera does not see is removed, one a frame.</summary>
    public int MaxRagdollBodies { get; set; } = 16;

    /// <summary>Rag dolls activated and not yet frozen.</summary>
    public int SimulatingRagdollCount => simulatingRagdolls.Count;

    /// <summary>Rag dolls frozen into their pose and still in the scene.</summary>
    public int FrozenRagdollCount => frozenRagdolls.Count;

    internal void RagdollActivated(Ragdoll ragdoll)
    {
        frozenRagdolls.Remove(ragdoll);
        if (simulatingRagdolls.Contains(ragdoll))
        {
            return;
        }
        while (simulatingRagdolls.Count >= Math.Max(1, MaxSimulatingRagdolls))
        {
            FreezeOldest();
        }
        simulatingRagdolls.Add(ragdoll);
    }

    internal void RagdollDeactivated(Ragdoll ragdoll)
    {
        simulatingRagdolls.Remove(ragdoll);
        frozenRagdolls.Remove(ragdoll);
    }

    /// <summary>After the frame's steps: freezes what has settled or simulated long enough, then removes one body beyond the cap.</summary>
    private void KeepRagdolls()
    {
        long longest = (long)MathF.Ceiling(RagdollSimulateSeconds / FixedTimeStep);
        for (int i = 0; i < simulatingRagdolls.Count; i++)
        {
            var ragdoll = simulatingRagdolls[i];
            if (StepCount - ragdoll.ActivatedAtStep >= longest || ragdoll.IsAtRest)
            {
                simulatingRagdolls.RemoveAt(i--);
                Freeze(ragdoll);
            }
        }
        if (frozenRagdolls.Count > Math.Max(0, MaxRagdollBodies))
        {
            RemoveOneUnseen();
        }
    }

    private void FreezeOldest()
    {
        var oldest = simulatingRagdolls[0];
        simulatingRagdolls.RemoveAt(0);
        Freeze(oldest);
    }

    private void Freeze(Ragdoll ragdoll)
    {
        ragdoll.Freeze();
        frozenRagdolls.Add(ragdoll);
    }

    private void RemoveOneUnseen()
    {
        var camera = Camera.FindMain(host);
        for (int i = 0; i < frozenRagdolls.Count; i++)
        {
            var ragdoll = frozenRagdolls[i];
            if (ragdoll.IsDestroyed)
            {
                frozenRagdolls.RemoveAt(i--);
                continue;
            }
            if (camera is null || !Sees(camera, ragdoll))
            {
                frozenRagdolls.RemoveAt(i);
                GameObject.Destroy(ragdoll.GameObject);
                return;
            }
        }
    }

    /// <summary>Whether a body may be in the camera's picture: in front of it, within its far plane and near its frame.</summary>
    private static bool Sees(Camera camera, Ragdoll ragdoll)
    {
        var at = ragdoll.Parts.Count > 0 ? ragdoll.Parts[0].Transform.Position : ragdoll.Transform.Position;
        var view = camera.WorldToViewportPoint(at);
        // A margin of a body's size around the frame, so a limb at the edge still counts as seen.
        const float Margin = 0.25f;
        return view.Z > -2f && view.Z < camera.FarClipPlane
            && (view.Z < 2f || (view.X > -Margin && view.X < 1f + Margin && view.Y > -Margin && view.Y < 1f + Margin));
    }
}
