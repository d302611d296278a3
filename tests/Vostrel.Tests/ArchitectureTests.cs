/*
 * Guards the layering of the program by inspecting the built game assembly, without running any
 * game code. Dependencies on the window side are looked for both type by type and in the
 * assembly's reference list. The engine layer lives in the same assembly as the game, so its
 * independence can only be checked by namespace.
 */
using NetArchTest.Rules;

namespace Vostrel.Tests;

/// <summary>The layering the program is built to: Desktop → game → Platform, never back.</summary>
public sealed class ArchitectureTests
{
    private static readonly System.Reflection.Assembly s_game = typeof(GameSetup).Assembly;

    // Every top folder of the game besides the engine layer.
    private static readonly string[] s_gameNamespaces =
    [
        "Vostrel.Board", "Vostrel.Economy", "Vostrel.Persistence", "Vostrel.Collection", "Vostrel.Presentation",
        "Vostrel.Ads", "Vostrel.Services", "Vostrel.Content", "Vostrel.Play",
    ];

    [Theory]
    [InlineData("Vostrel.Desktop")]
    [InlineData("Microsoft.Xna")]
    [InlineData("MonoGame")]
    [InlineData("FontStashSharp")]
    public void TheGameLibraryNeverReachesTheWindow(string windowNamespace)
    {
        TestResult result = Types.InAssembly(s_game).ShouldNot().HaveDependencyOn(windowNamespace).GetResult();
        Assert.True(result.IsSuccessful, $"game types that use {windowNamespace}: {Failing(result)}");
    }

    [Fact]
    public void TheGameLibraryDoesNotReferenceTheDesktopAssembly() =>
        Assert.DoesNotContain(s_game.GetReferencedAssemblies(), a => a.Name is "Vostrel.Desktop" or "MonoGame.Framework" or "FontStashSharp");

    /// <summary>
    /// A new top-level game namespace has to be added to s_gameNamespaces, or this test will not
    /// notice the engine using it. GameSetup and GameOptions sit directly in the root namespace and
    /// are therefore named one by one.
    /// </summary>
    [Fact]
    public void PlatformReferencesNoGameNamespace()
    {
        TestResult result = Types.InAssembly(s_game).That().ResideInNamespace("Vostrel.Platform")
            .ShouldNot().HaveDependencyOnAny(s_gameNamespaces)
            .And().NotHaveDependencyOn("Vostrel.GameSetup")
            .And().NotHaveDependencyOn("Vostrel.GameOptions")
            .GetResult();
        Assert.True(result.IsSuccessful, $"engine types that use game code: {Failing(result)}");
    }

    /// <summary>
    /// The message is built even when the assertion passes, so a null list of failing names has to
    /// be accepted and gives an empty text.
    /// </summary>
    private static string Failing(TestResult result) => string.Join(", ", result.FailingTypeNames ?? []);
}
