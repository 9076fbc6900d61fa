using Munchling.Platform.Scene;

namespace Munchling.Game.util;

/// <summary>
/// Components a play event adds to an object (the body of a brick that flies off, the timer of a
/// dropped weapon): added when the level loads, switched off, and switched on by the event, so
/// the event makes nothing. A body added and switched off keeps its solver body for when it is
/// switched on.
/// </summary>
public static class Standby
{
    /// <summary>Adds a switched-off <typeparamref name="T"/> unless the object has one.</summary>
    public static void Prepare<T>(SceneObject? so) where T : Component, new()
    {
        if (!so.Exists() || so.GetComponent<T>() is not null) return;
        so.AddComponent<T>().Enabled = false;
    }

    /// <summary>The object's <typeparamref name="T"/>, switched on; one is added if it has none.</summary>
    public static T Take<T>(SceneObject so) where T : Component, new()
    {
        var c = so.GetComponent<T>();
        if (c is null) return so.AddComponent<T>();
        c.Enabled = true;
        return c;
    }
}
