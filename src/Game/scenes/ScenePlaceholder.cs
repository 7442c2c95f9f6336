/// <summary>Stands in for a scene whose content is not built yet: it only carries the scene's name for the screen.</summary>
public sealed class ScenePlaceholder : Engine.Core.Behaviour
{
    public string Title = "";
}
