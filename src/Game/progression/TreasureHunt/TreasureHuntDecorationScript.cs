using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Progression.TreasureHunt;

/// <summary>
/// A piece of scenery hiding a token: after a first wait it shakes now and then; a tap releases its token, which
/// then waits for its own tap. The decoration counts as collected from its tap on.
/// </summary>
public sealed class TreasureHuntDecorationScript : Component
{
#pragma warning disable IDE1006 // fields as the layouts and templates set them
    public TreasureHuntToken? treasureHuntToken;
    public float timeBeforeShake = 3f;
    public float speed = 40f;
    public float xAmplitude = 0.04f;
    public float yAmplitude = 0.04f;
    public float timeToShake = 0.7f;
    public float coolDownTimer = 4f;
    public Touchable? touchable;
    public bool WasCollected;
    public int childIndex;
    public QFDouble amount;
    public float timer;
    public Vector3 initialScale = Vector3.One;
    public Vector3 initialPosition;
    public bool shouldAnimate;
    public bool spawned;
#pragma warning restore IDE1006

    public bool IsShaking => shouldAnimate;

    public void Init(int index, bool collected, int tokenCount)
    {
        treasureHuntToken ??= GameObject.GetComponentInChildren<TreasureHuntToken>(includeInactive: true);
        if (treasureHuntToken is null) return;
        treasureHuntToken.GameObject.SetActive(false);
        if (collected)
        {
            WasCollected = true;
            return;
        }
        childIndex = index;
        initialScale = Transform.LocalScale;
        initialPosition = Transform.Position;
        touchable ??= GetComponent<Touchable>();
        if (touchable is not null)
        {
            touchable.OnClick -= SpawnToken;
            touchable.OnClick += SpawnToken;
            touchable.Enabled = false;
        }
        amount = TreasureHuntController.AmountPerToken(tokenCount);
        StartRoutine(FirstWait());
    }

    private IEnumerator FirstWait()
    {
        yield return new WaitForSeconds(timeBeforeShake);
        if (WasCollected) yield break;
        spawned = true;
        shouldAnimate = true;
        timer = 0f;
        if (touchable is not null) touchable.Enabled = true;
    }

    protected override void Update()
    {
        if (WasCollected || !spawned) return;
        timer += Runtime.Time.DeltaTime;
        if (shouldAnimate)
        {
            Transform.LocalScale = initialScale + new Vector3(xAmplitude * MathF.Cos(speed * timer), yAmplitude * MathF.Sin(speed * timer), 0f);
            if (timer <= timeToShake) return;
            Transform.LocalScale = initialScale;
            shouldAnimate = false;
            timer = 0f;
        }
        else if (timer > coolDownTimer)
        {
            shouldAnimate = true;
            timer = 0f;
        }
    }

    /// <summary>
    /// The tap: the token shown and bouncing, waiting for its own tap. Nothing is saved yet: the token saves the
    /// decoration as collected when it pays, so leaving before that tap offers it again at the next load.
    /// </summary>
    public void SpawnToken()
    {
        if (WasCollected || treasureHuntToken is null) return;
        WasCollected = true;
        shouldAnimate = false;
        Transform.LocalScale = initialScale;
        Transform.Position = initialPosition;
        treasureHuntToken.GameObject.SetActive(true);
        treasureHuntToken.SpawnTime = 0f;
        treasureHuntToken.Init(childIndex, false, amount, true);
        if (touchable is not null)
        {
            touchable.OnClick -= SpawnToken;
            touchable.Enabled = false;
        }
        AudioController.PlaySound(SoundEnum.DiscoverCoin);
    }
}
