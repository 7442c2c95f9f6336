using Engine.Core;
using Engine.UI;
using Kest.Content;

public sealed partial class EnemyArrowIndicator
{
    /// <summary>
    /// Builds the pointers' layer over the whole of <paramref name="canvas"/> with the indicator on the canvas's object;
    /// the pointers are copies of <see cref="PlayerHudTemplates.EnemyPointer"/>.
    /// </summary>
    public static EnemyArrowIndicator Build(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var pointers = canvas.RectTransform.CreateChild("EnemyPointers");
        pointers.Stretch();
        var indicator = canvas.GameObject.AddComponent<EnemyArrowIndicator>();
        indicator._arrowParent = pointers.Transform;
        indicator.arrowTemplate = PlayerHudTemplates.EnemyPointer();
        return indicator;
    }
}
