namespace Engine.UI;

/// <summary>Delivers an event to the handlers on an object, or on the first object up its parent chain that has one.</summary>
public static class UiEvents
{
    /// <summary>Calls every active, enabled component of the object that handles T; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class =>
        Execute<T, Action<T>>(target, call, static (handler, action) => action(handler));

    /// <summary>
    /// As <see cref="Execute{T}(GameObject?, Action{T})"/>, with the event's data passed along, so that a
    /// static lambda can deliver it without a closure per event.
    /// </summary>
    public static bool Execute<T, TData>(GameObject? target, TData data, Action<T, TData> call) where T : class
    {
        if (!target.IsAlive()) return false;
        bool handled = false;
        // The handlers are taken before any runs: a handler may add or remove components.
        var list = RentList();
        try
        {
            foreach (var component in target!.ComponentList)
                if (component is T && IsLive(component)) list.Add(component);
            foreach (var component in list)
            {
                var handler = (T)(object)component;
                handled = true;
                try { call(handler, data); }
                catch (Exception exception) { Log.Error($"{handler.GetType().Name} on {target!.Path} failed handling {typeof(T).Name}: {exception}"); }
            }
        }
        finally
        {
            ReturnList(list);
        }
        return handled;
    }

    /// <summary>Delivers to the first object from target upwards that handles T; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? target, Action<T> call) where T : class
    {
        var handlerObject = GetEventHandler<T>(target);
        if (handlerObject != null) Execute(handlerObject, call);
        return handlerObject;
    }

    public static GameObject? ExecuteHierarchy<T, TData>(GameObject? target, TData data, Action<T, TData> call) where T : class
    {
        var handlerObject = GetEventHandler<T>(target);
        if (handlerObject != null) Execute(handlerObject, data, call);
        return handlerObject;
    }

    /// <summary>The first object from target upwards with an active handler of T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? target) where T : class
    {
        if (!target.IsAlive()) return null;
        for (Transform? t = target!.Transform; t != null; t = t.Parent)
            if (CanHandle<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    public static bool CanHandle<T>(GameObject gameObject) where T : class
    {
        foreach (var component in gameObject.ComponentList)
            if (component is T && IsLive(component)) return true;
        return false;
    }

    // Handler lists are reused; events run on the main thread, nested when a handler raises another.
    private static readonly Stack<List<Component>> ListPool = new();

    private static List<Component> RentList() => ListPool.Count > 0 ? ListPool.Pop() : new List<Component>();

    private static void ReturnList(List<Component> list)
    {
        list.Clear();
        ListPool.Push(list);
    }

    private static bool IsLive(Component component) =>
        !component.IsDestroyed && (component is Behaviour behaviour ? behaviour.IsActiveAndEnabled : component.GameObject.ActiveInHierarchy);
}
