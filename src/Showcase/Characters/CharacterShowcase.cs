/*
 * Plays the player's and the enemy's animations from key presses and names them in a caption. The
 * first frame stores the starting poses and puts the hammer in the player's hand; after that each
 * frame polls the keys, the player's motion keys before its toggles, then the enemy's. The flags
 * remember what the player's animator was last told, so the helpers that stop a motion must update
 * flags, layer weights and hammer together. The enemy's walk and turn are instead read back from
 * its animator's parameters.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.UI;

namespace Frostsmash.Showcase.Characters;

/// <summary>
/// The characters scene: plays each of the player's and the enemy's motions on a key, the way the
/// game drives them (parameters, triggers and layer weights), and names what plays in a caption.
/// Root motion is off here so the player runs on the spot; R lets it run round in a circle (M is the desktop's mute).
/// </summary>
public sealed class CharacterShowcase : Behaviour
{
    static readonly int forward = Animator.StringToHash("Forward");
    static readonly int turn = Animator.StringToHash("Turn");
    static readonly int handAttack = Animator.StringToHash("HandAttack");
    static readonly int victory = Animator.StringToHash("Victory");

    [Authored] Animator? player = null;
    [Authored] Animator? enemy = null;
    [Authored] Text? caption = null;
    [Authored] SceneObject? hammer = null;
    [Authored] string hammerBone = "Rig/Hips/Spine/ArmR/ForearmR/HandR";
    [Authored, AuthoredRange(-36000, 36000)] float circleDegreesPerSecond = 100f;
    [Authored, AuthoredRange(-36000, 36000)] float enemyTurnDegreesPerSecond = 90f;

    /// <summary>
    /// The poses at the first frame, which the idle keys and switching root motion off return to.
    /// </summary>
    Vector3 playerHome;
    Quaternion playerFacing, enemyFacing;
    bool running, rootMotion, armsUp, charging;
    /// <summary>
    /// Starts at -1 so that the first C gives cheer 0, then 1, 2 and 0 again.
    /// </summary>
    int cheer = -1;
    string playerMotion = "idle", enemyMotion = "idle";

    protected override void OnFirstFrame()
    {
        if (player is not null)
        {
            playerHome = player.Transform.Position;
            playerFacing = player.Transform.Rotation;
            player.ApplyRootMotion = false;
            // With worldPositionStays false the hammer keeps its local offset, now measured from
            // the hand, so its authored local pose is its grip.
            if (hammer is not null && player.Transform.Find(hammerBone) is { } hand)
                hammer.Transform.SetParent(hand, worldPositionStays: false);
        }
        if (enemy is not null)
            enemyFacing = enemy.Transform.Rotation;
        ShowCaption();
    }

    protected override void OnFrame()
    {
        if (player is not null)
            PlayerKeys(player);
        if (enemy is not null)
            EnemyKeys(enemy);
        // Anything slower than 1 goes back to full speed, so the key alternates between 1 and 0.2.
        if (Pressed(Key.S))
            Time.TimeScale = Time.TimeScale < 1f ? 1f : 0.2f;
    }

    void PlayerKeys(Animator a)
    {
        // A toggle is looked at only when no motion key went down, so one frame handles at most
        // one player key.
        if (!PlayerMotionKeys(a))
            PlayerToggleKeys(a);
        // Root motion carries the body forward and this steady turn bends the path into a circle:
        // at 100 degrees a second a lap takes 3.6 seconds.
        if (running && rootMotion)
            a.Transform.Rotation = Quaternion.Concatenate(a.Transform.Rotation,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, circleDegreesPerSecond * Time.DeltaTime * MathF.PI / 180f));
    }

    // One motion a key; false when none of them was pressed.
    bool PlayerMotionKeys(Animator a)
    {
        if (Pressed(Key.One))
        {
            ResetPlayer(a);
            Say(ref playerMotion, "idle");
        }
        else if (Pressed(Key.Two))
        {
            // The layers are left alone, so raised arms or a hammer charge can carry on during the
            // run.
            running = true;
            a.SetFloat(forward, 1f);
            Say(ref playerMotion, rootMotion ? "run (root motion: in a circle)" : "run");
        }
        else if (Pressed(Key.Three))
        {
            // Only layer 1 is cleared below; a charge on layer 2 goes on, and Stand leaves its
            // hammer visible.
            Stand(a);
            a.SetLayerWeight(1, 0f);
            armsUp = false;
            a.SetTrigger("ThrowBall");
            Say(ref playerMotion, "throw");
        }
        else if (Pressed(Key.Five))
        {
            Stand(a);
            charging = false;
            a.SetLayerWeight(2, 0f);
            a.SetTrigger("Smash");
            // Must come after Stand, which hides the hammer when no charge was on.
            hammer?.SetActive(true);
            Say(ref playerMotion, "smash");
        }
        else if (Pressed(Key.Six))
        {
            EndLayers(a);
            a.SetTrigger("Dance");
            Say(ref playerMotion, "dance");
        }
        else if (Pressed(Key.Seven))
        {
            EndLayers(a);
            a.SetTrigger("Die");
            Say(ref playerMotion, "fall");
        }
        else
            return false;
        return true;
    }

    // Keys that switch a layer or a setting on and off.
    void PlayerToggleKeys(Animator a)
    {
        if (Pressed(Key.Four))
        {
            charging = !charging;
            a.SetLayerWeight(2, charging ? 0.7f : 0f);
            hammer?.SetActive(charging);
            Say(ref playerMotion, charging ? "hammer charge (layer 2 at 0.7)" : "idle");
        }
        else if (Pressed(Key.U))
        {
            armsUp = !armsUp;
            a.SetLayerWeight(1, armsUp ? 1f : 0f);
            Say(ref playerMotion, armsUp ? "arms up (layer 1)" : "idle");
        }
        else if (Pressed(Key.R))
        {
            rootMotion = !rootMotion;
            a.ApplyRootMotion = rootMotion;
            // Root motion has moved the player away from its start, so switching it off puts it
            // back.
            if (!rootMotion)
                a.Transform.SetPositionAndRotation(playerHome, playerFacing);
            Say(ref playerMotion, rootMotion ? "root motion on" : "root motion off");
        }
    }

    void EnemyKeys(Animator a)
    {
        if (Pressed(Key.Q))
        {
            a.Rebind();
            // The turn was written straight to the transform, so the facing is restored here
            // beside the animator, and the cheer count starts over.
            a.Transform.Rotation = enemyFacing;
            cheer = -1;
            Say(ref enemyMotion, "idle");
        }
        else if (Pressed(Key.W))
        {
            // Read before the parameters are overwritten: a Forward of 0 starts the walk, 1 stops
            // it.
            bool walking = a.GetFloat(forward) < 0.5f;
            a.SetFloat(turn, 0f);
            a.SetFloat(forward, walking ? 1f : 0f);
            a.Transform.Rotation = enemyFacing;
            Say(ref enemyMotion, walking ? "walk" : "idle");
        }
        else if (Pressed(Key.T))
        {
            // Right, then left, then standing again.
            float now = a.GetFloat(turn), next = now > 0.5f ? -1f : now < -0.5f ? 0f : 1f;
            // Walking stops so the enemy turns on the spot. The 0.5 thresholds above sort Turn
            // into three states: 0 leads to 1, 1 to -1, and -1 back to 0.
            a.SetFloat(forward, 0f);
            a.SetFloat(turn, next);
            Say(ref enemyMotion, next > 0 ? "turn right" : next < 0 ? "turn left" : "idle");
        }
        else if (Pressed(Key.A))
        {
            a.SetFloat(forward, 0f);
            a.SetFloat(turn, 0f);
            a.SetBool(handAttack, true);
            // The attack is a bool, not a trigger, so it has to be lowered again; EndAttack does
            // that a second later.
            Invoke(nameof(EndAttack), 1f);
            Say(ref enemyMotion, "attack");
        }
        else if (Pressed(Key.C))
        {
            cheer = (cheer + 1) % 3;
            a.SetInteger(victory, cheer);
            Say(ref enemyMotion, $"cheer {cheer}");
        }
        // In the game the locomotion component turns the body; here the showcase does.
        float turning = a.GetFloat(turn);
        // Outside the key chain, so the body keeps turning on every frame until Turn is 0 again.
        // Turn's sign gives the direction: -1 at 90 degrees a second turns it 90 degrees back each
        // second.
        if (turning != 0f)
            a.Transform.Rotation = Quaternion.Concatenate(a.Transform.Rotation,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, turning * enemyTurnDegreesPerSecond * Time.DeltaTime * MathF.PI / 180f));
    }

    void EndAttack() => enemy?.SetBool(handAttack, false);

    /// <summary>
    /// Ends the run, and with it the circling in PlayerKeys. The hammer stays out while a charge is
    /// on, since that layer is still playing.
    /// </summary>
    void Stand(Animator a)
    {
        if (!charging)
            hammer?.SetActive(false);
        running = false;
        a.SetFloat(forward, 0f);
    }

    void EndLayers(Animator a)
    {
        Stand(a);
        armsUp = charging = false;
        // Stand ran while charging could still be true and may have kept the hammer, so it is
        // hidden here regardless.
        hammer?.SetActive(false);
        a.SetLayerWeight(1, 0f);
        a.SetLayerWeight(2, 0f);
    }

    void ResetPlayer(Animator a)
    {
        a.Rebind();
        running = armsUp = charging = false;
        hammer?.SetActive(false);
        // The root motion choice outlives a reset; only R changes it.
        a.ApplyRootMotion = rootMotion;
        a.Transform.SetPositionAndRotation(playerHome, playerFacing);
    }

    static bool Pressed(Key key) => Input.IsKeyPressed(key);

    /// <summary>
    /// The slot picks whose half of the caption changes; the other half is redrawn as it was.
    /// </summary>
    void Say(ref string slot, string motion)
    {
        slot = motion;
        ShowCaption();
    }

    void ShowCaption()
    {
        if (caption is not null)
            caption.Value = $"player: {playerMotion}\nenemy: {enemyMotion}";
    }
}
