/*
 * Checks how AddResource treats names: one already in the list leaves the list as it was, names
 * are compared with their case, and a container that has no list gets one.
 */
using Brothlane.Sound;

namespace Brothlane.Game.Tests.Sound;

public sealed class SoundContainerTests
{
    [Fact]
    public void A_resource_of_an_existing_name_is_not_added()
    {
        var container = SoundFixture.Container<SEContainer>("Effects", 1, ("SE_001", 0.1f, false));
        var original = container.Resources![0];

        // The refused resource brings a different clip, so a swapped clip would show up as well as
        // a second entry.
        container.AddResource(new AudioResource { Name = "SE_001", Clip = SoundFixture.Clip("other", 0.1f) });

        Assert.Same(original, Assert.Single(container.Resources));
        Assert.Equal("SE_001", original.Clip!.Name);
    }

    [Fact]
    public void Names_that_differ_in_case_are_different_resources()
    {
        var container = SoundFixture.Container<SEContainer>("Effects", 1, ("SE_001", 0.1f, false));

        container.AddResource(new AudioResource { Name = "se_001" });

        Assert.Equal(["SE_001", "se_001"], container.Resources!.Select(r => r.Name));
    }

    [Fact]
    public void A_container_without_a_list_gets_one()
    {
        // Made directly, without the fixture's helper, so nothing has been added before.
        var container = new VoiceContainer();
        var resource = new AudioResource { Name = "Hello" };

        container.AddResource(resource);

        Assert.Same(resource, Assert.Single(container.Resources!));
    }
}
