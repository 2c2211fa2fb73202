/*
 * Checks the data classes of the hello exchange by themselves, without services or frames: the
 * text for each failure code, the reading of answers from JSON and the exact JSON of the requests.
 * Answers are deserialized from literal text and then read through their getter methods.
 */
using Framework.NetWork.Addr;
using Newtonsoft.Json;

namespace XFramework.Tests.network.Addr;

public sealed class AddrRecordsTests
{
    /// <summary>
    /// A code outside the table, such as 11, gets the same text as 0 and does not throw.
    /// </summary>
    [Theory]
    [InlineData(0, "unknown exception")]
    [InlineData(1, "response empty")]
    [InlineData(2, "response error")]
    [InlineData(5, "http state connect timeOut")]
    [InlineData(8, "auth error")]
    [InlineData(9, "addr return error")]
    [InlineData(10, "addr not return result")]
    [InlineData(11, "unknown exception")]
    public void Every_code_has_its_text(int code, string text) => Assert.Equal(text, AddrCodeInfo.GetInfo(code));

    /// <summary>
    /// Assert.Same shows that the list is built once and stored, so a caller that changes it
    /// changes what later calls return.
    /// </summary>
    [Fact]
    public void An_answer_without_a_cdn_list_gives_and_keeps_a_list_of_its_cdn()
    {
        var result = JsonConvert.DeserializeObject<HelloRecvDataResult>("{\"cdn\":\"http://127.0.0.1:1/cdn5\"}")!;
        var first = result.GetCDNS();
        Assert.Equal(new[] { "http://127.0.0.1:1/cdn5" }, first);
        Assert.Same(first, result.GetCDNS());
    }

    /// <summary>
    /// The conn list is read by position: host, TCP port, WSS port. A port may be a number or a
    /// text, and a missing one reads as 0. The length 5000000000 is above the int maximum of
    /// 2147483647, so it must stay a long.
    /// </summary>
    [Fact]
    public void Addresses_are_read_from_the_conn_list_with_numbers_or_texts_as_ports()
    {
        var result = JsonConvert.DeserializeObject<HelloRecvDataResult>("{\"conn\":[\"10.0.0.1\",9155,\"9156\"],\"zipUpdateLen\":{\"common/Core\":5000000000}}")!;
        Assert.Equal("10.0.0.1", result.GetTCPUrl());
        Assert.Equal(9155, result.GetTCPPort());
        Assert.Equal(9156, result.GetWSSPort());
        Assert.Equal(5_000_000_000L, result.zipUpdateLen!["common/Core"]);
        var tcp = JsonConvert.DeserializeObject<HelloTcpRecvDataResult>("{\"sdk\":\"s\",\"conn\":[\"h\"]}")!;
        Assert.Equal("s", tcp.GetLoginUrl());
        Assert.Equal("h", tcp.GetTCPUrl());
        Assert.Equal(0, tcp.GetTCPPort());
    }

    /// <summary>
    /// Compares whole strings, so reordering, renaming or adding a member fails here, as does
    /// changing a default such as bsdiff 1.
    /// </summary>
    [Fact]
    public void The_hello_request_is_compact_json_with_its_members_in_order()
    {
        string json = JsonConvert.SerializeObject(new HelloSendData { uuid = "u", clientId = "c", gameId = 3, nicaiCode = "123456" }, Formatting.None);
        Assert.Equal("{\"uuid\":\"u\",\"clientId\":\"c\",\"apiVersion\":\"5.0\",\"gameId\":3,\"clientScMd5\":\"\",\"nicaiCode\":\"123456\",\"pluginsMd5\":{},\"bsdiff\":1,\"ignoreGray\":0,\"deviceId\":\"\"}", json);
        Assert.Equal("{\"uuid\":\"\",\"clientId\":\"\",\"apiVersion\":\"5.0\",\"gameId\":0}", JsonConvert.SerializeObject(new HelloTcpSendData(), Formatting.None));
    }
}
