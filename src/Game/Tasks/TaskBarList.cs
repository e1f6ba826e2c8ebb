/*
 * Recomputes the position of the active children every frame, so the stack follows sibling
 * reordering and hidden bars without being told.
 */
using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Tasks;

/// <summary>Stacks the shown task bars top-down in sibling order; a bar flying away keeps its own place.</summary>
public sealed class TaskBarList : Behaviour
{
    public float spacing = 8f;

    protected override void LateUpdate()
    {
        float y = 0f;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            var rect = child.GetComponent<UIRect>();
            if (rect is null) continue;
            var bar = child.GetComponent<TaskBarUI>();
            if (bar is null || !bar.IsLeaving)
            {
                var p = new Vector2(rect.AnchoredPosition.X, -y);
                if (rect.AnchoredPosition != p) rect.AnchoredPosition = p;
            }
            // A leaving bar still takes up its slot, so the bars below close up only once it is
            // inactive. Two 60-high bars sit at 0 and -68.
            y += rect.SizeDelta.Y + spacing;
        }
    }
}
