namespace Engine.UI;

/// <summary>Delivers an event to the handlers on an object, or on the first object up its parent chain that has one.</summary>
public static class UiEvents
{
    /// <summary>Calls every active, enabled component of the object that handles T; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class
    {
        if (!target.IsAlive()) return false;
        bool handled = false;
        foreach (var handler in Handlers<T>(target!))
        {
            handled = true;
            try { call(handler); }
            catch (Exception exception) { Log.Error($"{handler.GetType().Name} on {target!.Path} failed handling {typeof(T).Name}: {exception}"); }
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
        foreach (var component in gameObject.Components)
            if (component is T && IsLive(component)) return true;
        return false;
    }

    private static List<T> Handlers<T>(GameObject gameObject) where T : class
    {
        var list = new List<T>();
        foreach (var component in gameObject.Components)
            if (component is T handler && IsLive(component)) list.Add(handler);
        return list;
    }

    private static bool IsLive(Component component) =>
        !component.IsDestroyed && (component is Behaviour behaviour ? behaviour.IsActiveAndEnabled : component.GameObject.ActiveInHierarchy);
}
