/*
 * Checks that RateLimits.KeyOf keeps an IPv4 address, unwraps an IPv4-mapped one, and cuts other
 * IPv6 addresses to their /64, so ::1 and :ffff:ffff:ffff:ffff in one network share a key.
 */
using System.Net;
using Bumperdash.Server.Security;

namespace Bumperdash.Server.Tests;

public sealed class RateLimitKeyTests
{
    [Theory]
    [InlineData("203.0.113.7", "203.0.113.7")]
    [InlineData("::ffff:203.0.113.7", "203.0.113.7")]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:2:ffff:ffff:ffff:ffff", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:3::1", "2001:db8:1:3::/64")]
    public void An_IPv6_client_counts_by_its_network(string address, string key) =>
        Assert.Equal(key, RateLimits.KeyOf(IPAddress.Parse(address)));
}
