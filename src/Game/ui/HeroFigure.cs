using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;

/// <summary>
/// The hero as the menus show it: the selected character's own 3D model (the one the level plays), drawn by the scene
/// renderer into the figure's rectangle, turning slowly and playing its idle animation. The home screen and the hero
/// screen both build it here, so the hero has one look everywhere. The model's copy stands far below the world, where
/// no scene camera looks, and goes away with the screen's scene.
/// </summary>
public static class HeroFigure
{
    /// <summary>Where the menus' copy of the model stands: out of every camera's sight.</summary>
    public static readonly Vector3 OffStage = new(0f, -500f, 0f);

    /// <summary>Builds the figure into <paramref name="parent"/> (a rectangle about three wide for four high suits it).</summary>
    public static ModelView Build(RectTransform parent)
    {
        var root = parent.CreateChild("HeroFigure");
        root.Stretch();
        var view = root.GameObject.AddComponent<ModelView>();
        view.RaycastTarget = false;
        view.Eye = new Vector3(0f, 0.62f, 2.25f);
        view.LookAt = new Vector3(0f, 0.42f, 0f);
        view.FieldOfView = 24f;
        view.Yaw = -25f;
        var world = parent.GameObject.World!;
        view.Target = world.Instantiate(ModelOf(SelectedTemplate()), OffStage, Quaternion.Identity);
        return view;
    }

    /// <summary>The template of the character the player picked, or the hero when the catalogue does not hold it.</summary>
    public static GameObject SelectedTemplate()
    {
        int id = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.SelectedPlayerID);
        return GameDataManager.Instance?.GetPlayerWithId(id) is Component c ? c.GameObject : PlayerTemplates.Character();
    }

    /// <summary>The model part of a character template (its body with the animator), without the level's gear.</summary>
    public static GameObject ModelOf(GameObject character) => character.Transform.Find("Model")?.GameObject ?? character;
}
