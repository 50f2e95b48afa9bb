namespace Gobble.Meta.Rewards;

/// <summary>Several rewards granted together, in order.</summary>
public sealed class ChestReward : IReward, IDataCheck
{
    public IReward[] Rewards = [];

    public void TakeReward()
    {
        // Every part is checked before any is granted, so a broken part grants nothing rather than half a chest.
        DataCheck.Require(FindProblem());
        foreach (var reward in Rewards) reward.TakeReward();
    }

    public string? FindProblem() => DataCheck.ProblemOfEach("Rewards", Rewards);
}
