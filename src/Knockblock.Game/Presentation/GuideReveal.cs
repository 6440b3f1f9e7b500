using Knockblock.Engine.Core;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Brings back the player block's move guides after they were held back while it was still on its
/// way (popping in, sliding back): the guides that offer a move fade in as they do after a move.
/// </summary>
public static class GuideReveal
{
    public static void Show(SceneObject guides)
    {
        guides.SetActive(true);
        ListView<Transform> children = guides.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject guide = children[i].SceneObject;
            if (guide.ActiveSelf && guide.GetComponent<Animate>() is { } fade)
            {
                fade.Play("");
            }
        }
    }
}
