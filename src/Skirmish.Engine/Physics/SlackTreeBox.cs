using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skirmish.Engine.Physics;

/// <summary>
/// The tree box of a static collider that code moves, filed with slack round the shape, so a
/// walk of a few frames stays inside it and needs no refit. Queries and pair finding use tree
/// boxes only to cull, then test the shape itself; a box that still holds the shape answers them
/// as a tight one would. Jitter2's own refits file tight boxes, and the world's step never refits
/// a proxy whose box still holds its shape.
/// </summary>
internal sealed class SlackTreeBox
{
    // World units the filed box reaches past the shape on every side.
    private const float Slack = 0.2f;

    private bool filing;
    private bool known;
    private JBoundingBox filed;

    /// <summary>Widens the shape's box while it is being filed in the tree.</summary>
    public void Widen(ref JBoundingBox box)
    {
        if (filing)
        {
            box.Min -= new JVector(Slack);
            box.Max += new JVector(Slack);
        }
    }

    /// <summary>
    /// After the body's pose was written, brings the shape's box up to date and refits it in the
    /// tree only when it has left the box filed last time.
    /// </summary>
    public void Refit(RigidBodyShape shape, DynamicTree tree)
    {
        shape.UpdateWorldBoundingBox();
        if (known && JBoundingBox.Contains(filed, shape.WorldBoundingBox))
        {
            return;
        }
        filing = true;
        try
        {
            tree.Update(shape);
            filed = shape.WorldBoundingBox;
        }
        finally
        {
            filing = false;
        }
        known = true;
        // Pairs the narrow phase tests are culled by the shape's own box, which stays tight.
        shape.UpdateWorldBoundingBox();
    }

    /// <summary>The tree now holds a box filed by Jitter2 (a new shape); the next move refits with slack.</summary>
    public void Forget() => known = false;
}
