using System.Reflection;
using System.Runtime.ExceptionServices;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.UI;

/// <summary>
/// The calls a button makes when clicked, in the order added: delegates, or operations bound by
/// name on a target with an optional argument (as a menu binds <c>SetLevel</c> with 3). The
/// operation is looked up when it is bound; a name that matches no operation taking that
/// argument throws there and then. A failing call is reported like a failing component and the
/// rest still run; a call on a destroyed target is skipped with a warning.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Call> calls = [];

    public int Count => calls.Count;

    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        calls.Add(new Call(null, null, null, action, "delegate"));
    }

    public void RemoveListener(Action action) => calls.RemoveAll(c => c.Action == action);

    /// <summary>Binds the parameterless operation <paramref name="operation"/> of <paramref name="target"/>.</summary>
    public void AddCall(object target, string operation) => Bind(target, operation, Type.EmptyTypes, null);

    public void AddCall(object target, string operation, int argument) => Bind(target, operation, [typeof(int)], argument);

    public void AddCall(object target, string operation, float argument) => Bind(target, operation, [typeof(float)], argument);

    public void AddCall(object target, string operation, string argument) => Bind(target, operation, [typeof(string)], argument);

    /// <summary>With a bool, for example a panel's <c>SetActive</c>.</summary>
    public void AddCall(object target, string operation, bool argument) => Bind(target, operation, [typeof(bool)], argument);

    public void RemoveAll() => calls.Clear();

    /// <summary>The bound operation names (delegates show as "delegate"), for checks and logs.</summary>
    public IEnumerable<string> Names => calls.Select(c => c.Name);

    /// <summary>Makes every call; <paramref name="context"/> is blamed for failing delegates.</summary>
    public void Invoke(Component? context = null)
    {
        foreach (var call in calls.ToArray())
        {
            if (call.Target is Component { IsDestroyed: true } gone)
            {
                Log.Warning($"A click call of '{call.Name}' was skipped: its target {gone.GetType().Name} was destroyed.");
                continue;
            }
            try
            {
                if (call.Action is not null)
                {
                    call.Action();
                }
                else
                {
                    call.Method!.Invoke(call.Target, call.Argument is null ? null : [call.Argument]);
                }
            }
            catch (Exception e)
            {
                var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                Report(call.Target as Component ?? context, cause, call.Name);
            }
        }
    }

    private static void Report(Component? blamed, Exception cause, string name)
    {
        var host = GameHost.RequireCurrent();
        if (blamed is not null)
        {
            host.ReportFailure(blamed, cause, $"click call '{name}'");
            return;
        }
        if (host.Options.RethrowComponentErrors)
        {
            ExceptionDispatchInfo.Capture(cause).Throw();
        }
        host.Log.Error($"Click call '{name}' failed: {cause}");
    }

    private void Bind(object target, string operation, Type[] parameters, object? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(operation);
        MethodInfo? method = null;
        for (var type = target.GetType(); type is not null && method is null; type = type.BaseType)
        {
            method = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
        }
        if (method is null)
        {
            string taking = parameters.Length == 0 ? "no argument" : $"one {parameters[0].Name} argument";
            throw new ArgumentException(
                $"{target.GetType().Name} has no operation '{operation}' taking {taking}; bind an operation that exists (names must match exactly).",
                nameof(operation));
        }
        calls.Add(new Call(target, method, argument, null, operation));
    }

    private sealed record Call(object? Target, MethodInfo? Method, object? Argument, Action? Action, string Name);
}
