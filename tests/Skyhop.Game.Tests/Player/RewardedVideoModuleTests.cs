/*
 * Checks how a settings string becomes an interim video module or null, and which answer the
 * module's callback then gets. Both tests start the answer at null, so a callback that never ran
 * fails the assertion instead of passing for a refusal.
 */
using Skyhop.Services;

namespace Skyhop.Game.Tests.Player;

/// <summary>The interim rewarded-video module that pays for revives until advertising exists.</summary>
public sealed class RewardedVideoModuleTests
{
    [Theory]
    [InlineData("reward", true, true)]
    [InlineData(" Refuse ", true, false)]
    [InlineData("none", false, false)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    public void The_developer_setting_chooses_whether_a_video_is_there_and_whether_it_rewards(string? setting, bool installed, bool rewards)
    {
        InterimRewardedVideoModule? module = InterimRewardedVideoModule.FromSetting(setting);
        Assert.Equal(installed, module != null);
        if (module == null)
        {
            return;
        }

        bool? answer = null;
        module.ShowRewardBasedVideo("rewardedVideo", r => answer = r);
        Assert.Equal(rewards, answer);
        Assert.True(module.IsRewardedVideoLoaded("rewardedVideo"));
    }

    [Fact]
    public void Without_a_loaded_video_the_answer_is_no_reward_whatever_the_setting()
    {
        // IsLoaded = false outranks GrantsReward = true: the callback gets false, yet the attempt
        // still counts in VideosShown.
        var module = new InterimRewardedVideoModule { IsLoaded = false, GrantsReward = true };
        bool? answer = null;
        module.ShowRewardBasedVideo("rewardedVideo", r => answer = r);
        Assert.False(answer);
        Assert.Equal(1, module.VideosShown);
    }
}
