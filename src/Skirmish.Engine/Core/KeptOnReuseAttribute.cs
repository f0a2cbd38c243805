namespace Skirmish.Engine.Core;

/// <summary>
/// Marks a field of a game component that a <see cref="TemplatePool"/> leaves as it is when the
/// object comes back for reuse: something the component made for itself and goes on using (a
/// voice, effect objects, a pool of routine steps), not state of the life that ended; and a list
/// shared with others, which reuse would otherwise refill in place. Every other field is put back
/// as it stood when the object was built.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute;
