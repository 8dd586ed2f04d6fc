namespace BlockArena.Desktop.Sim;

/// <summary>Who sits at the stick in a simulated match.</summary>
public enum PilotSkill
{
    Expert,
    Novice,
}

/// <summary>
/// How the autopilot plays: how late its stick follows what it sees, how far its heading wanders,
/// whether it hunts, how near a bigger opponent comes before it runs, and whether it plans squares.
/// </summary>
/// <param name="reactionDelay">Seconds between a choice and the stick showing it.</param>
/// <param name="steeringNoiseDegrees">Largest error of the heading, drawn afresh at every choice.</param>
/// <param name="hunts">Goes after opponents no bigger than the player.</param>
/// <param name="threatRadius">A bigger opponent closer than this is run from.</param>
/// <param name="plansSquares">Prefers blocks that complete a square over nearer ones.</param>
public sealed record PilotProfile(float reactionDelay, float steeringNoiseDegrees, bool hunts, float threatRadius, bool plansSquares)
{
    /// <summary>Sees everything at once and steers true: the reference the arena's balance is held against.</summary>
    public static readonly PilotProfile Expert = new(reactionDelay: 0, steeringNoiseDegrees: 0, hunts: true, threatRadius: 11, plansSquares: true);

    /// <summary>
    /// A first-time player: reacts a quarter second late, steers roughly, takes the nearest block,
    /// never starts a fight and notices a bigger opponent only when it is nearly alongside.
    /// </summary>
    public static readonly PilotProfile Novice = new(reactionDelay: 0.25f, steeringNoiseDegrees: 30, hunts: false, threatRadius: 6, plansSquares: false);

    public static PilotProfile Of(PilotSkill skill) => skill == PilotSkill.Novice ? Novice : Expert;
}
