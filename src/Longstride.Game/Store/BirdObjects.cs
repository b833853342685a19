using Longstride.Platform.Core;

namespace Longstride.Game.Store;

/// <summary>One character of the store: its display model, name and line, and the price and owned state read from the profile.</summary>
public sealed class BirdObjects
{
    private string cash = "";

    private string state = "";

    public SceneObject? BirdObject;

    public string name = "";

    public string description = "";

    public void setCashAndState(string cashh, string stste)
    {
        cash = cashh;
        state = stste;
    }

    public void StateOfObjSet(string statee) => state = statee;

    public string StateOfBird() => state;

    public string getCash() => cash;
}
