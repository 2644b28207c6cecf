namespace Tusker.Content;

/// <summary>What a creature's voice says: at rest, on noticing the player, in the chase, when hit, at its death.</summary>
public enum VoiceMood { Idle, Alert, Chase, Hurt, Death }
