namespace Engine.UI;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Corners kept at their size (<see cref="Image.CornerRadius"/>), the middle stretched.</summary>
    Sliced,

    /// <summary>Only a part drawn, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A clockwise sweep from the top.</summary>
    Radial360,
}

/// <summary>A picture drawn over the object's rectangle: one of the UI's shapes (<see cref="Sprites"/>) or a picture of the
/// world's <see cref="Engine.Rendering.SpriteRegistry"/>, by name.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture's name; null draws nothing but still catches touches when <see cref="Graphic.RaycastTarget"/> is set.</summary>
    public string? Sprite { get; set; } = Sprites.Rect;

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>For horizontal fills: 0 fills from the left, 1 from the right. For vertical: 0 from the bottom, 1 from the top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The drawn part for filled images, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units for rounded and sliced pictures (clamped to half the short side when drawn).</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>Registered pictures keep their aspect ratio inside the rectangle (the shapes always fill it).</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>Draw the sprite's own outline shape instead of a quad (the procedural shapes always do; kept for content tools).</summary>
    public bool UseSpriteMesh { get; set; }

    /// <summary>A second colour for the lower half of shapes (a vertical gradient); null draws one flat colour.</summary>
    public Engine.Core.Color? GradientBottom { get; set; }

    public void SetFill(float amount) => FillAmount = amount;

    public void AddFill(float delta) => FillAmount = _fillAmount + delta;
}
