using Guild.Chronicle;
using Guild.Platform;

namespace Guild.Tests.Chronicle;

public sealed class NoChangeTests : DataFolderTest
{
    /// <summary>Everything the records offer, used once: both layouts, every page, the forecast's curve and what-ifs, the chart's hover, a search of the weeks, a past week.</summary>
    private static void UseEveryFeature(World w)
    {
        var view = w.Records;
        view.Arrange(1166);
        foreach (var tab in Enum.GetValues<RecordsTab>())
        {
            view.Open(tab);
            view.Update();
        }
        view.HoverHistory(0.5f);
        w.Forecasts.Curve();
        foreach (var change in new[] { WhatIfs.Item(55, 0), WhatIfs.Training(1), WhatIfs.Rest }) w.Forecasts.WhatIf(change);
        // A search of the past weeks, and the first week it finds opened at its match.
        view.StoryColumn!.Root.SelfAndDescendants().First(e => e.Name == "Search").Input!.EndEdit!("全滅");
        view.Update();
        view.StoryColumn!.Root.SelfAndDescendants().FirstOrDefault(e => e.Name.StartsWith("Week_", StringComparison.Ordinal))?.Button?.Click?.Invoke();
        view.Update();
        view.StoryColumn!.Root.SelfAndDescendants().First(e => e.Name == "Search").Input!.EndEdit!("");
        view.Update();
        view.StoryColumn!.Root.SelfAndDescendants().FirstOrDefault(e => e.Name.StartsWith("Week_", StringComparison.Ordinal))?.Button?.Click?.Invoke();
        view.StoryColumn!.Root.SelfAndDescendants().FirstOrDefault(e => e.Name.StartsWith("Mark_", StringComparison.Ordinal))?.Button?.Click?.Invoke();
        view.Update();
        view.Arrange(0);
        foreach (var tab in Enum.GetValues<RecordsTab>()) view.Open(tab);
        view.Update();
        view.Close();
    }

    [Fact]
    public void A_seeded_year_played_with_every_feature_used_ends_in_the_same_game_as_one_without()
    {
        var plainStore = new MemoryPreferenceStore();
        var usedStore = new MemoryPreferenceStore();
        var plain = new Season(21, plainStore);
        var used = new Season(21, usedStore, w =>
        {
            w.Chronicle.Open(new ArchiveFile(folder));
            // The forecast's line and what-ifs on screen too, at few copies a row so the year stays quick.
            (w.Forecasts.OnScreen, w.Forecasts.Runs) = (true, 16);
        });
        int[] targets = [1, 2, 3, 0, 4, 5, 6, 999];

        for (var week = 0; week < 52; week++)
        {
            var target = targets[week % targets.Length];
            plain.PlayWeek(target);
            used.PlayWeek(target, () => UseEveryFeature(used.W));
            UseEveryFeature(used.W);
            Assert.Equal(ForecastTests.Snapshot(plain.W.State), ForecastTests.Snapshot(used.W.State));
        }

        Assert.Equal(plainStore.Entries, usedStore.Entries);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => plain.W.Random.Range(0, 1 << 30)), Enumerable.Range(0, 10).Select(_ => used.W.Random.Range(0, 1 << 30)));
        Assert.Equal(2, used.W.State.Year);
        Assert.Equal(52, used.W.Chronicle.Archive.History.Count);
        Assert.True(File.Exists(Path.Combine(folder, ArchiveFile.FileName)));
        Assert.Empty(used.W.MissingLookups);
    }
}
