/*
 * Checks that an animator's history is a bounded list that drops its oldest entries, and that
 * writing to it costs no memory once each name has been seen.
 */
using DemonForge.Platform;

namespace DemonForge.Tests.Platform;

public sealed class AnimatorHistoryTests
{
    [Fact]
    public void History_keeps_only_the_latest_names_in_order_and_setting_them_allocates_nothing()
    {
        using var host = new HeadlessHost(rt => rt.CreateObject("Hero").AddComponent<Animator>());
        var animator = host.Find("Hero").GetComponent<Animator>()!;
        string[] names = new string[Animator.HistoryCapacity + 10];
        for (int i = 0; i < names.Length; i++) names[i] = "t" + i;
        // Warm: every name seen once, so the set of fired names has room.
        for (int i = 0; i < names.Length; i++) animator.SetTrigger(names[i]);
        // Both values of the flag are set during warm-up, so the measured call brings nothing new.
        animator.SetBool("run", true);
        animator.SetBool("run", false);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < names.Length; i++) animator.SetTrigger(names[i]);
        animator.SetBool("run", true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var history = animator.History;
        Assert.Equal(Animator.HistoryCapacity, history.Count);
        Assert.Equal("run=true", history[^1]);
        Assert.Equal(names[^1], history[^2]);
        // The measured part writes HistoryCapacity + 11 entries: the names and "run=true". The
        // oldest 11, names 0 to 10, are therefore pushed out.
        Assert.Equal(names[11], history[0]);
        animator.ClearHistory();
        Assert.Empty(animator.History);
    }
}
