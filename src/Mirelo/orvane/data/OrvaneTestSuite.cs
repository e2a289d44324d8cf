namespace Mirelo.Orvane.Data;

/// <summary>A set of test hands for the self-test; a suite with <see cref="runTests"/> off is skipped.</summary>
public sealed class OrvaneTestSuite
{
    public bool runTests = true;
    public List<OrvaneTestingHarness.TestHand> testHands = new();
}
