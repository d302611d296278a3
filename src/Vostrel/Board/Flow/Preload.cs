using Vostrel.Platform;

namespace Vostrel.Board.Flow;

/// <summary>The first scene's start step: tweens get their defaults, then the run goes to the menu (or straight to a board).</summary>
public sealed class Preload : Behaviour
{
    /// <summary>A case to open at once instead of the menu (the --case option), already checked against the catalogue.</summary>
    public int? StartCase;

    protected override void Start()
    {
        Engine.Tweens.Init();
        if (StartCase is int caseNumber && GlobalManager.Instance is { } global)
        {
            global.LoadingCase(caseNumber);
            Engine.LoadScene(GameSetup.CaseScene);
            return;
        }
        Engine.LoadScene(GameSetup.MainScene);
    }
}
