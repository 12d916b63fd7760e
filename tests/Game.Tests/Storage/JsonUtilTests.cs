/*
 * Sends a small object through JsonUtil to text and back, and checks what happens when either
 * direction fails. A failure gives null instead of an exception and leaves one error line, which
 * the failure tests catch by creating a CapturedLog before they make the call.
 */
using Brothlane.Storage;

namespace Brothlane.Game.Tests.Storage;

public class JsonUtilTests
{
    public class Order
    {
        public string dish = "";
        public int bowls;
        public List<string> toppings = new();

        public double Price { get; set; }
    }

    [Fact]
    public void Fields_and_properties_go_to_json_and_back()
    {
        var text = JsonUtil.GetSerialize(new Order { dish = "shoyu", bowls = 2, toppings = { "egg" }, Price = 9.5 });
        // Member order is pinned as well as content: the property Price comes first although it is
        // declared last, and the fields follow in the order of their declaration.
        Assert.Equal("{\"Price\":9.5,\"dish\":\"shoyu\",\"bowls\":2,\"toppings\":[\"egg\"]}", text);

        var order = JsonUtil.GetDeserialize<Order>(text!);
        Assert.Equal(("shoyu", 2, 9.5), (order!.dish, order.bowls, order.Price));
        Assert.Equal(new[] { "egg" }, order.toppings);
    }

    [Theory]
    [InlineData("{\"bowls\":")]
    [InlineData("{\"bowls\":\"two\"}")]
    [InlineData("")]
    public void Bad_json_gives_none_and_an_error_line(string json)
    {
        using var log = new CapturedLog();
        Assert.Null(JsonUtil.GetDeserialize<Order>(json));
        Assert.StartsWith("JsonUtil.GetDeserialize<Order> failed: ", Assert.Single(log.Errors));
    }

    [Fact]
    public void An_object_that_refers_to_itself_gives_none_and_an_error_line()
    {
        using var log = new CapturedLog();
        var loop = new Loop();
        // The cycle has no finite JSON form, so writing it has to fail.
        loop.self = loop;
        Assert.Null(JsonUtil.GetSerialize(loop));
        Assert.StartsWith("JsonUtil.GetSerialize<Loop> failed: ", Assert.Single(log.Errors));
    }

    public class Loop
    {
        public Loop? self;
    }
}
