using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>Small helpers that lay out screen objects: panels, texts, images and buttons.</summary>
public static class ScreenParts
{
    public static SceneObject Panel(SceneObject parent, string name, bool active = true)
    {
        var obj = parent.Host.CreateObject(name, parent.Transform);
        obj.SetActive(active);
        return obj;
    }

    public static ScreenText Text(SceneObject parent, string name, string text = "") =>
        parent.Host.CreateObject(name, parent.Transform).AddComponent<ScreenText>(t => t.text = text);

    public static ScreenImage Image(SceneObject parent, string name, Vector4 color, string? picture = null) =>
        parent.Host.CreateObject(name, parent.Transform).AddComponent<ScreenImage>(i =>
        {
            i.color = color;
            i.picture = picture;
        });

    public static ScreenButton Button(SceneObject parent, string name, string label, Action onClick) =>
        parent.Host.CreateObject(name, parent.Transform).AddComponent<ScreenButton>(b =>
        {
            b.label = label;
            b.onClick = onClick;
        });
}
