using System.Collections.Concurrent;
using System.Reflection;

namespace SugarWorks.Engine.Scenes;

/// <summary>Calls public methods by name (buttons, tween completions, delayed calls). Lookups are cached per type and name.</summary>
public sealed class MessageDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Cache = new();
    private readonly World _world;
    private readonly List<Behaviour> _targets = new();

    internal MessageDispatcher(World world) => _world = world;

    /// <summary>A call by name that nothing on its receiver has: ignored, as the rules say, but worth knowing in tests.</summary>
    public event Action<GameObject, string>? Unanswered;

    public void Send(GameObject target, string? method, int? argument)
    {
        if (string.IsNullOrEmpty(method) || target.IsDestroyed) return;
        _targets.Clear();
        target.GetComponents(_targets);
        bool answered = false;
        // Copy: a called method may attach or remove behaviours.
        var snapshot = _targets.Count == 1 ? null : _targets.ToArray();
        if (snapshot is null) { if (_targets.Count == 1) answered = CallOn(_targets[0], method, argument); }
        else
            foreach (var b in snapshot)
                if (!b.IsRemoved && !target.IsDestroyed) answered |= CallOn(b, method, argument);
        if (!answered) ReportUnanswered(target, method);
    }

    internal void ReportUnanswered(GameObject target, string method) => Unanswered?.Invoke(target, method);

    /// <summary>Runs <paramref name="method"/> on one behaviour if it has it; returns whether it did.</summary>
    public bool CallOn(Behaviour behaviour, string method, int? argument)
    {
        var type = behaviour.GetType();
        MethodInfo? m;
        object?[]? args = null;
        if (argument is int a)
        {
            m = Resolve(type, method, true);
            if (m != null) args = new object?[] { a };
            else m = Resolve(type, method, false);
        }
        else m = Resolve(type, method, false);
        if (m is null) return false;
        try
        {
            if (m.Invoke(behaviour, args) is System.Collections.IEnumerator routine) behaviour.StartSequence(routine);
        }
        catch (TargetInvocationException e) when (e.InnerException is Hosting.UnexpectedErrorException gate)
        {
            // A test's error gate tripped inside the method: let it reach the test as it is.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(gate);
        }
        catch (TargetInvocationException e)
        {
            _world.Log.Error($"{type.Name}.{method} on '{behaviour.GameObject.Name}' failed: {e.InnerException}");
        }
        return true;
    }

    public static bool Has(Type type, string method) => Resolve(type, method, false) != null || Resolve(type, method, true) != null;

    private static MethodInfo? Resolve(Type type, string name, bool withInt) =>
        Cache.GetOrAdd((type, name, withInt), static key =>
        {
            var (t, n, w) = key;
            foreach (var m in t.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (m.Name != n || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (!w && ps.Length == 0) return m;
                if (w && ps.Length == 1 && ps[0].ParameterType == typeof(int)) return m;
            }
            return null;
        });
}
