namespace App.Tests;

/// <summary>The X pointer is one for the whole display, so the tests that move it run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class XPointerCollection
{
    public const string Name = "X pointer";
}

/// <summary>The demo's scratch card in the real window: a drag of the X pointer across it clears its prize fields.</summary>
[Collection(XPointerCollection.Name)]
public sealed class DemoScratchCardTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-scratch-" + Guid.NewGuid().ToString("N"));

    public DemoScratchCardTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Dragging_the_X_pointer_over_the_card_reports_its_prize_fields()
    {
        if (!XGameProcess.HasDisplay || !XPointer.Available)
        {
            Console.WriteLine("SKIPPED: the scratch test needs a display and xdotool (run it through ./test.sh).");
            return;
        }
        Task? scratching = null;
        XGameProcess.KeepScreen(Path.Combine(_folder, "persistent"), "scratch");
        var result = XGameProcess.Run(new[] { "--frames", "1050", "--persistent", Path.Combine(_folder, "persistent") }, timeoutSeconds: 120,
            onOutputLine: line =>
            {
                if (line.EndsWith("[demo] scratch card: scratch the card", StringComparison.Ordinal))
                {
                    scratching = Task.Run(Scratch);
                }
            });

        Assert.NotNull(scratching);
        Assert.True(scratching!.Wait(TimeSpan.FromSeconds(60)), "the drag did not finish");
        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.Contains("[demo] scratch card: prizes found: ", result.Output);
        Assert.DoesNotContain("[demo] template missing", result.Output);
    }

    // The card spans 185..485 across and 340..460 up from the bottom-left corner of the 1280 x 720 window, so
    // 260..380 from the top; the drag sweeps it row by row, three times.
    private static void Scratch()
    {
        string window = XPointer.FindWindow();
        XPointer.Xdotool("mousemove", "--window", window, "190", "265");
        Thread.Sleep(200);
        XPointer.Xdotool("mousedown", "1");
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = 265; y <= 375; y += 10)
            {
                for (int x = 190; x <= 480; x += 17)
                {
                    XPointer.Xdotool("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    Thread.Sleep(8);
                }
            }
        }
        XPointer.Xdotool("mouseup", "1");
    }
}
