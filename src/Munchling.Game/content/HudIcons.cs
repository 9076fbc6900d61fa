using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.content;

/// <summary>Small icons of the HUD and the result screen, drawn from rounded shapes and a few glyphs.</summary>
public static class HudIcons
{
    /// <summary>A gold coin: rim, face and a glint.</summary>
    public static RectTransform Coin(string name, Transform parent, float size, Vector2 position = default)
    {
        var rim = Decor(UIBuilder.CreateImage(name, parent, HudStyle.GoldDark, new Vector2(size, size), position, size * 0.5f));
        float face = size * 0.76f;
        Decor(UIBuilder.CreateImage("Face", rim.Transform, HudStyle.Gold, new Vector2(face, face), new Vector2(0f, size * 0.04f), face * 0.5f));
        Decor(UIBuilder.CreateImage("Glint", rim.Transform, ColorF.White.WithAlpha(0.7f), new Vector2(size * 0.16f, size * 0.3f), new Vector2(-size * 0.18f, size * 0.12f), size * 0.08f));
        return rim.RectTransform;
    }

    /// <summary>A video badge: a small rounded screen with a play mark.</summary>
    public static RectTransform Video(string name, Transform parent, float size, Vector2 position = default)
    {
        var body = Decor(UIBuilder.CreateImage(name, parent, ColorF.White, new Vector2(size * 1.3f, size), position, size * 0.22f));
        var play = UIBuilder.CreateText("Play", body.Transform, "▶", size * 0.62f, HudStyle.Video, new Vector2(size, size), new Vector2(size * 0.04f, 0f));
        play.RaycastTarget = false;
        return body.RectTransform;
    }

    /// <summary>A circular "again" arrow: a ring with an arrow head.</summary>
    public static RectTransform Again(string name, Transform parent, float size, ColorF color, ColorF hole, Vector2 position = default)
    {
        var ring = Decor(UIBuilder.CreateImage(name, parent, color, new Vector2(size, size), position, size * 0.5f));
        float inner = size * 0.56f;
        Decor(UIBuilder.CreateImage("Hole", ring.Transform, hole, new Vector2(inner, inner), Vector2.Zero, inner * 0.5f));
        Decor(UIBuilder.CreateImage("Gap", ring.Transform, hole, new Vector2(size * 0.34f, size * 0.3f), new Vector2(size * 0.3f, size * 0.26f)));
        var head = UIBuilder.CreateText("Head", ring.Transform, "▼", size * 0.5f, color, new Vector2(size * 0.6f, size * 0.6f), new Vector2(size * 0.33f, size * 0.12f));
        head.RaycastTarget = false;
        return ring.RectTransform;
    }

    /// <summary>Decorations never take the pointer: presses go through to the joystick or the button below.</summary>
    public static Image Decor(Image img)
    {
        img.RaycastTarget = false;
        return img;
    }

    public static Text Label(string name, Transform parent, string key, float fontSize, ColorF color, Vector2 size, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UIBuilder.CreateText(name, parent, Localization.Of(parent.Runtime).GetValue(key), fontSize, color, size, position, alignment);
        text.SceneObject.AddComponent<LocalizationText>().key = key;
        return text;
    }
}
