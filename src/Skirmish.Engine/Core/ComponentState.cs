using System.Reflection;
using System.Reflection.Emit;

namespace Skirmish.Engine.Core;

/// <summary>
/// The fields of a game component as they stood when its object was built, and the copy back that
/// a <see cref="TemplatePool"/> makes when the object is reused. The copy is compiled once per type
/// and allocates nothing: a list field gets its saved items back in the list it has (so a list is
/// taken to be the component's own), every other field its saved value. Fields marked <see cref="KeptOnReuseAttribute"/> are left alone.
/// </summary>
internal static class ComponentState
{
    private static readonly Dictionary<Type, (FieldInfo[] Lists, Action<Component, Component> Restore)> types = [];
    private static readonly Lock gate = new();

    /// <summary>A copy of <paramref name="component"/>'s fields, its lists copied too so that its life does not change them.</summary>
    public static Component Save(Component component)
    {
        var saved = component.CloneFields();
        foreach (var list in Of(component.GetType()).Lists)
        {
            if (list.GetValue(component) is System.Collections.IList items)
            {
                list.SetValue(saved, Activator.CreateInstance(list.FieldType, items));
            }
        }
        return saved;
    }

    /// <summary>Puts <paramref name="saved"/>'s fields back into <paramref name="component"/>.</summary>
    public static void Restore(Component component, Component saved) => Of(component.GetType()).Restore(component, saved);

    private static (FieldInfo[] Lists, Action<Component, Component> Restore) Of(Type type)
    {
        lock (gate)
        {
            if (!types.TryGetValue(type, out var found))
            {
                var fields = RestoredFields(type);
                found = ([.. fields.Where(IsList)], Compile(type, fields));
                types[type] = found;
            }
            return found;
        }
    }

    // Every instance field below Component, private ones of base types included.
    private static List<FieldInfo> RestoredFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.GetCustomAttribute<KeptOnReuseAttribute>() is null)
                {
                    fields.Add(field);
                }
            }
        }
        return fields;
    }

    private static bool IsList(FieldInfo field) => field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(List<>);

    private static Action<Component, Component> Compile(Type type, List<FieldInfo> fields)
    {
        var method = new DynamicMethod($"Restore{type.Name}", null, [typeof(Component), typeof(Component)], typeof(ComponentState).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var target = il.DeclareLocal(type);
        var source = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        foreach (var field in fields)
        {
            il.Emit(OpCodes.Ldloc, target);
            if (IsList(field))
            {
                // target.field = RestoreList(target.field, source.field)
                il.Emit(OpCodes.Ldloc, target);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Call, typeof(ComponentState).GetMethod(nameof(RestoreList), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(field.FieldType.GetGenericArguments()[0]));
            }
            else
            {
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, field);
            }
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component>>();
    }

    // The list the component has keeps its identity (others may hold it) and gets the saved items.
    private static List<T>? RestoreList<T>(List<T>? current, List<T>? saved)
    {
        if (saved is null)
        {
            return null;
        }
        if (current is null || ReferenceEquals(current, saved))
        {
            return [.. saved];
        }
        current.Clear();
        current.AddRange(saved);
        return current;
    }
}
