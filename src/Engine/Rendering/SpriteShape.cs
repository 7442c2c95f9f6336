using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

public enum SpriteShapeKind
{
    /// <summary>A filled ellipse inside <see cref="SpriteShape.Size"/>.</summary>
    Circle,
    /// <summary>An elliptical ring <see cref="SpriteShape.Thickness"/> wide.</summary>
    Ring,
    /// <summary>A rectangle whose corners are rounded by <see cref="SpriteShape.Radius"/>.</summary>
    RoundedRect,
    /// <summary>A star of <see cref="SpriteShape.Points"/> tips; <see cref="SpriteShape.Radius"/> is the inner radius (0–1).</summary>
    Star,
    /// <summary>A regular polygon of <see cref="SpriteShape.Points"/> corners.</summary>
    Polygon,
    /// <summary>A line from the centre minus half the size to the centre plus half the size, <see cref="SpriteShape.Thickness"/> wide.</summary>
    Line,
    /// <summary>A filled triangle with the corners <see cref="SpriteShape.Center"/>, <see cref="SpriteShape.Size"/> and
    /// <see cref="SpriteShape.Third"/> (all three points of the sprite, not a centre and a size).</summary>
    Triangle,
}

/// <summary>
/// One shape of a sprite's drawing recipe. Coordinates are fractions of the sprite (0,0 top-left, 1,1 bottom-right),
/// so a recipe draws the same picture at any size. <see cref="Thickness"/> and <see cref="Radius"/> are fractions of
/// the sprite's smaller side, except a star's inner radius (a fraction of its outer radius).
/// </summary>
public readonly record struct SpriteShape(
    SpriteShapeKind Kind,
    Vector2 Center,
    Vector2 Size,
    Color Color,
    float Thickness = 0f,
    float Radius = 0f,
    int Points = 5,
    float Rotation = 0f,
    Color? BottomColor = null,
    Vector2 Third = default)
{
    public static SpriteShape Circle(float cx, float cy, float diameter, Color color, Color? bottom = null) =>
        new(SpriteShapeKind.Circle, new(cx, cy), new(diameter, diameter), color, BottomColor: bottom);

    public static SpriteShape Ring(float cx, float cy, float diameter, float thickness, Color color) =>
        new(SpriteShapeKind.Ring, new(cx, cy), new(diameter, diameter), color, thickness);

    public static SpriteShape Rect(float cx, float cy, float w, float h, Color color, float cornerRadius = 0f, Color? bottom = null, float rotation = 0f) =>
        new(SpriteShapeKind.RoundedRect, new(cx, cy), new(w, h), color, Radius: cornerRadius, BottomColor: bottom, Rotation: rotation);

    public static SpriteShape Star(float cx, float cy, float diameter, Color color, int points = 5, float inner = 0.45f) =>
        new(SpriteShapeKind.Star, new(cx, cy), new(diameter, diameter), color, Radius: inner, Points: points);

    public static SpriteShape Polygon(float cx, float cy, float diameter, int corners, Color color, float rotation = 0f) =>
        new(SpriteShapeKind.Polygon, new(cx, cy), new(diameter, diameter), color, Points: corners, Rotation: rotation);

    /// <summary>A filled triangle through three points of the sprite (any winding).</summary>
    public static SpriteShape Triangle(float x0, float y0, float x1, float y1, float x2, float y2, Color color) =>
        new(SpriteShapeKind.Triangle, new(x0, y0), new(x1, y1), color, Third: new(x2, y2));

    public static SpriteShape Line(float x0, float y0, float x1, float y1, float thickness, Color color) =>
        new(SpriteShapeKind.Line, new((x0 + x1) / 2, (y0 + y1) / 2), new(x1 - x0, y1 - y0), color, thickness);
}
