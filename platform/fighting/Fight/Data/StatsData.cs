/*
 * Carries a fighter's numbers as read from JSON, unchecked until MoveSetLoader.BuildStats tests
 * their ranges and converts them.
 */
namespace Platform.Fighting.Fight.Data;

/// <summary>A fighter's body and movement, as written in its move-set file.</summary>
public sealed class StatsData
{
    public int health;
    public double walkSpeed;
    public double backWalkSpeed;
    public double dashSpeed;
    public int dashFrames;
    public double backDashSpeed;
    public int backDashFrames;
    public double jumpSpeed;
    public double jumpForwardSpeed;
    public double gravity;
    public double pushHalfWidth;
    public double standingHeight;
    public double crouchingHeight;
    /// <summary>
    /// A hurt box left null is refused by MoveSetCheck.Box, so all three are required.
    /// </summary>
    public BoxData? standingHurtBox;
    public BoxData? crouchingHurtBox;
    public BoxData? airHurtBox;
}
