/*
 * Creates canvases and anchored elements in a test scene, so that interface tests can state a
 * layout in a few calls. AddImage builds on AddElement, and both reach the scene through the
 * parent they are given.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;

namespace Knockblock.Engine.Tests.Interface;

/// <summary>Builds interface elements under a parent the way the composition root does.</summary>
internal static class InterfaceBuilder
{
    public static Canvas AddCanvas(Scene scene, float match = 0)
    {
        SceneObject obj = scene.CreateObject("Canvas");
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = match;
        return canvas;
    }

    public static RectTransform AddElement(SceneObject parent, string name, Vector2 size, Vector2 anchor, Vector2 position)
    {
        // The parent must already belong to a scene; the null-forgiving access does not check it.
        SceneObject obj = parent.Scene!.CreateObject(name, parent);
        RectTransform rect = obj.AddComponent<RectTransform>();
        // Anchoring comes first, so the caller's size and position are the last values written.
        rect.AnchorAt(anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static InterfaceImage AddImage(SceneObject parent, string name, Vector2 size, Vector2 anchor, Vector2 position)
    {
        RectTransform rect = AddElement(parent, name, size, anchor, position);
        return rect.SceneObject.AddComponent<InterfaceImage>();
    }
}
