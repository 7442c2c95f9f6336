using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.UI;
using static Kest.Content.PlayerHudTemplates;

public sealed partial class ArrowControl
{
    /// <summary>Builds the pointer as a template: an arrow (pointing right at rest) with the enemy's icon over it.</summary>
    public static ArrowControl BuildTemplate()
    {
        var root = GameObject.CreateTemplate("EnemyPointer");
        var rt = RectTransform.Of(root);
        rt.SizeDelta = new Vector2(130f, 130f);
        Widgets.Paint(rt, Theme.Red, Icons.Arrow, 24f);
        var icon = Widgets.Paint(rt.CreateChild("Icon"), Engine.Core.Color.White, Icons.Skull, 24f);
        icon.RectTransform.SizeDelta = new Vector2(64f, 64f);
        icon.GameObject.AddComponent<Outline>();
        var pointer = root.AddComponent<ArrowControl>();
        pointer.Icon = icon;
        return pointer;
    }
}
