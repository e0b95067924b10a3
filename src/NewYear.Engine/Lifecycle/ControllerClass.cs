/*
 * Reflects over a controller type once and keeps its bindable members in dictionaries keyed by
 * name. Callers enter through Of, which caches one instance per type; the private constructor
 * fills the dictionaries, recording bad step names in Problems instead of throwing. Step then
 * turns a step name into a delegate that runs on whichever controller it is given.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace NewYear.Engine.Lifecycle;

/// <summary>What the runtime knows of one controller class: its operations, delayed steps and bindable fields. Built once per class.</summary>
public sealed class ControllerClass
{
    private static readonly ConcurrentDictionary<Type, ControllerClass> Cache = new();

    private ControllerClass(Type type)
    {
        Type = type;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            // The special-name test keeps out property accessors; otherwise the setter of a public
            // float property would pass as a float operation.
            if (m.DeclaringType == typeof(object) || m.DeclaringType == typeof(Controller) || m.IsSpecialName) continue;
            var ps = m.GetParameters();
            if (m.ReturnType != typeof(void)) continue;
            if (ps.Length == 0) Operations.TryAdd(m.Name, m);
            else if (ps.Length == 1 && ps[0].ParameterType == typeof(float)) FloatOperations.TryAdd(m.Name, m);
        }

        var parameterless = new Dictionary<string, MethodInfo>();
        // Walks up level by level because reflection on a derived type omits its base classes'
        // private methods. The most derived method of a name is met first, and TryAdd keeps it.
        for (var t = type; t != null && t != typeof(Controller); t = t.BaseType)
            foreach (var m in t.GetMethods(all | BindingFlags.DeclaredOnly))
                if (m.GetParameters().Length == 0 && m.ReturnType == typeof(void) && !m.IsSpecialName)
                    parameterless.TryAdd(m.Name, m);

        // Names declared on base classes count too, so a subclass without the attribute is still
        // limited to its parent's list. Only when no names are found does every parameterless void
        // method become a step.
        var declared = type.GetCustomAttributes<DelayedStepsAttribute>(true).SelectMany(a => a.Names).Distinct().ToList();
        if (declared.Count == 0)
        {
            foreach (var (name, m) in parameterless) Steps[name] = m;
        }
        else
        {
            foreach (var name in declared)
            {
                if (parameterless.TryGetValue(name, out var m)) Steps[name] = m;
                else Problems.Add($"delayed step \"{name}\" is not an operation of {type.Name}");
            }
        }

        // Derived fields come first, so one that hides a base field of the same name wins.
        for (var t = type; t != null && t != typeof(Controller); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !Fields.ContainsKey(f.Name)) Fields[f.Name] = f;
    }

    public static ControllerClass Of(Type type) => Cache.GetOrAdd(type, t => new ControllerClass(t));

    public Type Type { get; }
    public string Name => Type.Name;
    public Dictionary<string, MethodInfo> Operations { get; } = new();
    public Dictionary<string, MethodInfo> FloatOperations { get; } = new();
    public Dictionary<string, MethodInfo> Steps { get; } = new();
    public Dictionary<string, FieldInfo> Fields { get; } = new();
    /// <summary>Faults in the class itself (a declared step that does not exist); reported when a layout binds it.</summary>
    public List<string> Problems { get; } = new();

    private readonly ConcurrentDictionary<string, Action<Controller>> _compiledSteps = new();

    internal Action<Controller>? Step(string name)
    {
        if (!Steps.TryGetValue(name, out var m)) return null;
        // An exception from the step arrives wrapped in TargetInvocationException, which
        // GameFault.Unwrap removes before reporting.
        return _compiledSteps.GetOrAdd(name, _ => c => m.Invoke(c, null));
    }
}
