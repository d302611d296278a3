using Vostrel;
using Vostrel.Board;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.SaveCrash;

// Saves a changing board through the game's own save path, as fast as it can, until it is killed.
// Usage: Vostrel.SaveCrash <data folder>. Prints "ready <step>" once the board is up (continuing from
// the step the stored board holds), then the number of every step whose save has returned.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Vostrel.SaveCrash <data folder>");
    return 2;
}

using var host = new HeadlessHost(GameSetup.Headless(args[0], new GameOptions { StartCase = CrashBoard.Case }));
for (int i = 0; i < 600 && host.ActiveScene != GameSetup.CaseScene; i++)
{
    host.Step();
}
host.Step(3);
if (SaveManager.Instance is not { } saves || MoneyManager.Instance is not { } money || GroundManager.Instance is not { } ground
    || WeaponPool.Instance is not { } pool)
{
    Console.Error.WriteLine($"the board did not open (scene {host.ActiveScene})");
    return 1;
}
if (host.Errors.Count > 0)
{
    Console.Error.WriteLine("the board opened with errors: " + string.Join(" | ", host.Errors));
    return 1;
}

long step = (long)money.Money;
Console.Out.Flush();
var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
stdout.WriteLine("ready " + step);
var onBoard = new List<Weapon>();
while (true)
{
    step++;
    pool.ActiveElements(onBoard);
    foreach (Weapon w in onBoard)
    {
        w.CurrentTile!.IsOccupied = false;
        w.SceneObject.SetActive(false);
    }
    foreach ((int tier, int tile) in CrashBoard.Pieces(step))
    {
        pool.Next().OpenSilently(ground.TileByNumber(tile)!, tier);
    }
    money.AddMoney(step - money.Money);
    saves.SaveCase();
    stdout.WriteLine(step);
}
