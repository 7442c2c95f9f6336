using Engine.UI;
using Color = Engine.Core.Color;
using Vector2 = System.Numerics.Vector2;
using Kest.Content;

/// <summary>
/// The hero as the menus draw it: the level's model seen from the front, part for part and in its own colours
/// (<see cref="HeroPalette"/>) — big head with brown hair and fringe, dark eyes and pink cheeks, the yellow scarf, the
/// teal tunic with its belt, arms and legs, dark boots and the weapon in the right hand. The home screen and the hero
/// screen both build it here, so there is one look of the hero everywhere. Parts are laid out in fractions of the
/// parent's rectangle, so the figure scales with it.
/// </summary>
public static class HeroFigure
{
    /// <summary>Builds the figure into <paramref name="parent"/> (a rectangle about three wide for four high suits it).</summary>
    public static RectTransform Build(RectTransform parent, string weaponIcon = Icons.Pistol)
    {
        var root = parent.CreateChild("HeroFigure");
        root.Stretch();
        var tunicDark = Darker(HeroPalette.Tunic, 0.78f);
        // Legs and boots first, so the tunic overlaps their tops.
        Part(root, "LeftLeg", 0.385f, 0.78f, 0.485f, 0.93f, HeroPalette.Tunic, Sprites.Pill, tunicDark);
        Part(root, "RightLeg", 0.515f, 0.78f, 0.615f, 0.93f, HeroPalette.Tunic, Sprites.Pill, tunicDark);
        Part(root, "LeftBoot", 0.36f, 0.9f, 0.49f, 0.98f, HeroPalette.Boots, Sprites.Rounded);
        Part(root, "RightBoot", 0.51f, 0.9f, 0.64f, 0.98f, HeroPalette.Boots, Sprites.Rounded);
        Part(root, "LeftArm", 0.25f, 0.58f, 0.33f, 0.79f, HeroPalette.Tunic, Sprites.Pill, tunicDark);
        Part(root, "RightArm", 0.67f, 0.58f, 0.75f, 0.79f, HeroPalette.Tunic, Sprites.Pill, tunicDark);
        Part(root, "LeftHand", 0.245f, 0.76f, 0.335f, 0.83f, HeroPalette.Skin, Sprites.Circle);
        Part(root, "Torso", 0.31f, 0.55f, 0.69f, 0.83f, HeroPalette.Tunic, Sprites.Rounded, tunicDark).CornerRadius = 40f;
        Part(root, "Belt", 0.31f, 0.755f, 0.69f, 0.79f, HeroPalette.Boots, Sprites.Rect);
        Part(root, "Scarf", 0.3f, 0.52f, 0.7f, 0.6f, HeroPalette.Scarf, Sprites.Pill);
        Part(root, "Hair", 0.215f, 0.02f, 0.785f, 0.5f, HeroPalette.Hair, Sprites.Circle);
        Part(root, "Face", 0.245f, 0.09f, 0.755f, 0.55f, HeroPalette.Skin, Sprites.Circle, Darker(HeroPalette.Skin, 0.92f));
        Part(root, "Fringe", 0.29f, 0.06f, 0.71f, 0.19f, HeroPalette.Hair, Sprites.Pill);
        Part(root, "LeftEye", 0.375f, 0.27f, 0.43f, 0.36f, HeroPalette.Eye, Sprites.Circle);
        Part(root, "RightEye", 0.57f, 0.27f, 0.625f, 0.36f, HeroPalette.Eye, Sprites.Circle);
        Part(root, "LeftCheek", 0.32f, 0.39f, 0.39f, 0.42f, HeroPalette.Blush, Sprites.Pill);
        Part(root, "RightCheek", 0.61f, 0.39f, 0.68f, 0.42f, HeroPalette.Blush, Sprites.Pill);
        Part(root, "Weapon", 0.66f, 0.66f, 1f, 0.86f, HeroPalette.Metal, weaponIcon);
        Part(root, "RightHand", 0.665f, 0.76f, 0.755f, 0.83f, HeroPalette.Skin, Sprites.Circle);
        return root;
    }

    private static Image Part(RectTransform parent, string name, float x0, float y0, float x1, float y1, Color color, string sprite,
        Color? bottom = null)
    {
        var rt = parent.CreateChild(name);
        rt.AnchorMin = new Vector2(x0, y0);
        rt.AnchorMax = new Vector2(x1, y1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.GradientBottom = bottom;
        image.RaycastTarget = false;
        image.PreserveAspect = false;
        return image;
    }

    private static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
