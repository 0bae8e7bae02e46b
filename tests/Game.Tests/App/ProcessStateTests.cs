/*
 * Checks how process-wide state is reset and isolated. Static members such as QFTool.TextLookup
 * read and write through ProcessState.Current, and ProcessState.Isolate swaps in a fresh state
 * until its result is disposed. The tests therefore isolate before they touch a static, and
 * compare object identity to tell one state from another. The last test covers the lookup of parts
 * by type inside a state.
 */
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Online;

namespace Bramblecup.Game.Tests.App;

/// <summary>These run in a process state of their own, beside the other tests.</summary>
public class ProcessStateTests
{
    [Fact]
    public void The_one_reset_puts_back_every_static_the_game_keeps_for_the_process()
    {
        // Must come before the first assignment, or the changes below would land in the state that
        // other tests share.
        using var isolation = ProcessState.Isolate();
        // The values set from here on differ from the defaults asserted after the reset, so a
        // static that the reset missed would fail its own assertion.
        GameController.IsGameLoaded = true;
        GameController.IsGameQuitting = true;
        GameController.IsExistingAccount = true;
        QFTool.TextLookup = _ => "x";
        QFDebug.Sink = new Engine.Logging.Log();
        LocalizationModel.SetLanguage(Language.German);
        PanelModel.allPanels.Add(new PanelScript());
        ScreenBlocker.ScreenBlockerAddedDelegate += () => { };
        // A null entry is enough, because the test only looks at whether the collection is empty
        // afterwards.
        ServerAPI.InProgressServerRequests.Add(null!);

        ProcessState.Reset();

        Assert.False(GameController.IsGameLoaded);
        Assert.False(GameController.IsGameQuitting);
        Assert.False(GameController.IsExistingAccount);
        // The default lookup returns the key itself, which tells it apart from the lambda above
        // that answers "x".
        Assert.Equal("KEY", QFTool.TextLookup("KEY"));
        Assert.Null(QFDebug.Sink);
        Assert.Equal(Language.English, LocalizationModel.currentLanguage);
        Assert.Empty(PanelModel.allPanels);
        // The subscription made through the static event is checked on the state's part, where the
        // handler is held; null means no subscriber is left.
        Assert.Null(ProcessState.Current.Part<ScreenBlockerState>().Added);
        Assert.Empty(ServerAPI.InProgressServerRequests);
    }

    [Fact]
    public void An_isolated_flow_sees_a_fresh_state_of_its_own_and_the_process_keeps_its()
    {
        // Held from outside the isolation, so that the identity checks have the outer state to
        // compare with.
        var process = ProcessState.Current;
        using (ProcessState.Isolate())
        {
            Assert.NotSame(process, ProcessState.Current);
            QFTool.TextLookup = _ => "inside";
            // A nested state starts from defaults and doesn't inherit "inside". It is disposed at
            // the end of this statement, so the next line sees the outer isolation's lookup again.
            using (ProcessState.Isolate()) Assert.Equal("KEY", QFTool.TextLookup("KEY"));
            Assert.Equal("inside", QFTool.TextLookup("KEY"));

            // Reset inside an isolation clears the isolated values but must not drop the flow back
            // to the process state, hence the NotSame check after it.
            ProcessState.Reset();
            Assert.Equal("KEY", QFTool.TextLookup("KEY"));
            Assert.NotSame(process, ProcessState.Current);
        }
        Assert.Same(process, ProcessState.Current);
    }

    /// <summary>Each kind of part is one object per state, however many kinds a state was asked for and in what order.</summary>
    [Fact]
    public void A_state_keeps_one_part_of_each_kind_apart_from_the_others_and_from_other_states()
    {
        using var isolation = ProcessState.Isolate();
        var first = ProcessState.Current;
        // Twenty distinct type arguments, so that a state has to hold many parts at once; a lookup
        // that mixed up two kinds would show as a shared object.
        var kinds = new Func<ProcessState, object>[]
        {
            s => s.Part<List<byte>>(), s => s.Part<List<sbyte>>(), s => s.Part<List<short>>(), s => s.Part<List<ushort>>(),
            s => s.Part<List<int>>(), s => s.Part<List<uint>>(), s => s.Part<List<long>>(), s => s.Part<List<ulong>>(),
            s => s.Part<List<float>>(), s => s.Part<List<double>>(), s => s.Part<List<decimal>>(), s => s.Part<List<char>>(),
            s => s.Part<List<bool>>(), s => s.Part<List<string>>(), s => s.Part<List<object>>(), s => s.Part<List<Guid>>(),
            s => s.Part<List<DateTime>>(), s => s.Part<List<TimeSpan>>(), s => s.Part<List<Uri>>(), s => s.Part<List<Type>>(),
        };
        var made = kinds.Select(k => k(first)).ToList();
        // List<T> doesn't override Equals, so Distinct compares references here even though the
        // lists are equally empty.
        Assert.Equal(kinds.Length, made.Distinct().Count());
        // Asked again, backwards: the same objects.
        for (var i = kinds.Length - 1; i >= 0; i--) Assert.Same(made[i], kinds[i](first));

        using (ProcessState.Isolate())
        {
            var other = ProcessState.Current;
            // The index travels with each part so that it is compared with the first state's part
            // of the same kind.
            Assert.All(kinds.Select((k, i) => (Part: k(other), i)), p => Assert.NotSame(made[p.i], p.Part));
        }
        // With the inner isolation disposed, Current is the first state again and still holds the
        // part it made earlier.
        Assert.Same(made[^1], kinds[^1](ProcessState.Current));
    }
}
