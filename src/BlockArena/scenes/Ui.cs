using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>Small builders for the HUD's panels, labels, images and buttons.</summary>
public static class Ui
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The window size the HUD is designed at; other sizes scale it.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    public static GameObject Canvas(Runtime runtime, string name, int order = 0)
    {
        var obj = runtime.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        canvas.referenceResolution = ReferenceResolution;
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>A rectangle pinned to one anchor of its parent; with a colour it draws as a plain image.</summary>
    /// <summary>
    /// A dialog on a canvas of its own at <paramref name="order"/>, above what is beneath so nothing
    /// there shows through or takes clicks: a dimmed backdrop, whose button the caller points at its
    /// close, and a centred panel that keeps its own clicks.
    /// </summary>
    public static (GameObject overlay, GameObject panel, Button backdrop) Dialog(Runtime runtime, string name, int order, Vector2 size)
    {
        var overlay = Canvas(runtime, name + " Canvas", order);
        var dim = overlay.CreateChild("Dim");
        dim.AddComponent<RectTransform>().Stretch();
        dim.AddComponent<Image>().color = new Color(0.04f, 0.08f, 0.14f, 0.6f);
        var panel = Panel(overlay, name + " Panel", Center, Vector2.Zero, size, Color.FromBytes(18, 28, 44), roundness: 0.05f);
        panel.AddComponent<Button>();
        return (overlay, panel, dim.AddComponent<Button>());
    }

    public static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float roundness = 0.25f)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().Pin(anchor, position, size);
        if (color is { } c)
        {
            var image = obj.AddComponent<Image>();
            image.color = c;
            image.roundness = roundness;
        }
        return obj;
    }

    public static Text Label(GameObject parent, string name, string text, float fontSize, Color color, Vector2? size = null, Vector2 position = default)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<RectTransform>();
        if (size is { } s) rect.Pin(Center, position, s, Center);
        else rect.Stretch();
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }

    public static Image Fill(GameObject parent, string name, Color color, Vector2 size, Vector2 position = default)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().Pin(Center, position, size, Center);
        var image = obj.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var obj = Panel(parent, name, anchor, position, size, color, roundness: 0.4f);
        var button = obj.AddComponent<Button>();
        button.onClick = onClick;
        Label(obj, "Caption", caption, size.Y * 0.45f, Color.White).bold = true;
        return button;
    }
}
