using System.Reflection;

namespace PuttyRooms.Game;

/// <summary>Calls the optional public parameterless "Init" of an instance's actual class.</summary>
internal static class SingletonInit
{
    public static void Call(object instance)
    {
        MethodInfo init = instance.GetType().GetMethod("Init", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (init == null) return;
        try { init.Invoke(instance, null); }
        catch (TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex); }
    }
}
