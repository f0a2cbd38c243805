using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Physics;
using static Skirmish.Engine.Tests.Physics.PhysicsScene;

namespace Skirmish.Engine.Tests.Physics;

/// <summary>
/// A pile of bodies settles the same way to the bit however the physics library happened to
/// store its contact pairs. Its pair set is hashed with a seed that changes from process to
/// process; inside one process, colliders made before the scene shift the numbers its broad
/// phase hands out and so reorder that set the same way another process would.
/// </summary>
public class RepeatabilityTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(40)]
    public void RagdollPile_SettlesBitForBit_WhateverOrderThePairsAreFoundIn(int collidersBefore)
    {
        var plain = Settle(0);
        var shifted = Settle(collidersBefore);

        int parted = plain.Zip(shifted).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(parted == plain.Count, $"part {parted} ended elsewhere: {plain.ElementAtOrDefault(parted)} vs {shifted.ElementAtOrDefault(parted)}");
    }

    /// <summary>Drops two rag dolls across each other and a box onto them; the exact bits of every part's place and turn after 1.5 s.</summary>
    private static List<string> Settle(int collidersBefore)
    {
        using var host = new HeadlessHost();
        // Far below the scene and static, so nothing ever touches them.
        for (int i = 0; i < collidersBefore; i++)
        {
            Box($"Spare {i}", new Vector3(i * 3f, -500f, 0f), Vector3.One);
        }
        Floor();
        var lower = Humanoid("Lower", new Vector3(0f, 0f, 0f), Quaternion.Identity);
        var upper = Humanoid("Upper", new Vector3(0.2f, 0.6f, 0.1f), Quaternion.CreateFromYawPitchRoll(1.3f, 0f, 0f));
        var crate = DynamicSphere("Crate", new Vector3(0.1f, 3f, 0f), 0.3f);
        host.Step();
        lower.Activate();
        upper.Activate();
        host.RunFor(1.5);

        var parts = lower.Parts.Concat(upper.Parts).Select(p => p.Transform).Append(crate.Transform);
        return parts.Select(t => $"{t.GameObject.Name} {Bits(t.Position.X)} {Bits(t.Position.Y)} {Bits(t.Position.Z)} {Bits(t.Rotation.X)} {Bits(t.Rotation.Y)} {Bits(t.Rotation.Z)} {Bits(t.Rotation.W)}").ToList();
    }

    private static string Bits(float value) => BitConverter.SingleToUInt32Bits(value).ToString("x8");
}
