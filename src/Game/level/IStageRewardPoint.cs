/// <summary>A reward point placed by a stage: the stage initialises it right after copying it into place.</summary>
public interface IStageRewardPoint
{
    void Initialize();
}
