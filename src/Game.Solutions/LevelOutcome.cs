namespace KipsHouse.Game.Solutions;

/// <summary>How a level stands, as the panels on screen show it.</summary>
public enum LevelOutcome { Playing, Complete, Failed }
