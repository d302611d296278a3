/*
 * Covers how a newly found skin is presented: the card that writes its names, the panel that shows
 * it over the curtain, and the celebration that scales with its rarity. The card is tested alone
 * on objects built by hand, while the panel is reached by play, by opening a delivered box or
 * closing a mystery box's reveal. After each action the tests step about half a second or more, so
 * that fades and tweens have finished before colours are read.
 */
using Vostrel.Board.Catalogue;
using Vostrel.Collection;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Collection;

[Collection("Scenes")]
public sealed class NewItemPanelTests
{
    /// <summary>
    /// Each row gives the tier, whether the card has a separate skin text, and the two texts
    /// expected. Without a skin text both names share one line; tier -1 stands for a skin still
    /// locked.
    /// </summary>
    public static TheoryData<int, bool, string, string?> Cards => new()
    {
        { 0, false, "Alpha | <color=#E74E4F>Beta", null },
        { 0, true, "Alpha", "<color=#E74E4F>Beta" },
        { -1, false, WeaponTileUI.LockedText, null },
    };

    // Tier 0 of the case is made a Covert skin named Alpha | Beta (in this run's own catalogue copy).
    [Theory]
    [MemberData(nameof(Cards))]
    public void WeaponCardWritesTheNamesWithTheRarityColourAsHex(int tier, bool withSkinLine, string name, string? skin)
    {
        using GameRun run = GameRun.OnBoard();
        List<WeaponData> catalogue = run.Host.Find<Weapons>()!.weapons;
        // A case lists its skins as IDs in tier order, so index 0 is tier 0. The catalogue row has
        // to be searched for by that ID.
        int id = WeaponsBase.Instance!.currentCase.Weapons[0];
        int row = catalogue.FindIndex(w => w.ID == id);
        catalogue[row] = new WeaponData(id) { WeaponName = "Alpha", SkinName = "Beta", Rarity = Rarity.Covert, Image = catalogue[row].Image };

        // One pixel of four bytes is enough, because only the sprite's identity is compared.
        var lockSprite = new Sprite(new Vostrel.Platform.Rendering.PixelImage(1, 1, new byte[4], "lock"));
        var holder = new SceneObject(run.Engine, "Card");
        UiImage image = holder.AddComponent<UiImage>();
        UiText nameText = holder.AddComponent<UiText>();
        UiText? skinText = withSkinLine ? new SceneObject(run.Engine, "Skin").AddComponent<UiText>() : null;
        // The component is added ready-made, so its references are already set when it joins the
        // object.
        WeaponTileUI card = holder.AddComponent(new WeaponTileUI { WeaponImage = image, LockImage = lockSprite, NameText = nameText, SkinText = skinText });

        card.Setup(tier, true);
        Assert.Equal(name, nameText.Text);
        Assert.Equal(skin, skinText?.Text);
        Assert.Same(tier < 0 ? lockSprite : catalogue[row].Image, image.Sprite);
    }

    [Fact]
    public void NewHighestTierShowsTheSkinLargeWithItsRarityAndCaseOverTheCurtain()
    {
        using GameRun run = GameRun.OnBoard();
        NewItemPanel item = run.Host.Find<NewItemPanel>()!;
        Vostrel.Board.Box box = run.WaitForDelivery();
        run.Host.Tap(box.CurrentTile!.At());
        run.Host.StepSeconds(0.5f);

        Assert.True(item.IsShown);
        // The first box on this board opens into tier 3, which is a new highest tier and so brings
        // up the panel.
        WeaponData skin = WeaponsBase.Instance!.GetWeapon(3);
        Color c = VostrelUtils.ColorByRarity(skin.Rarity);
        Assert.Equal($"{skin.WeaponName} | <color=#{c.ToHex()}>{skin.SkinName}", item.weapon!.NameText!.Text);
        Assert.Same(skin.Image, item.weapon.WeaponImage!.Sprite);
        Assert.All(item.ChangeRarityColor, i => Assert.Equal(c, i.Color));
        Assert.Equal(VostrelUtils.RarityName(skin.Rarity), item.RarityText!.Text);
        Assert.Equal(WeaponsBase.Instance.currentCase.Name, item.CaseText!.Text);
        Assert.Equal(skin.Rarity, item.Celebration!.Celebrated);
        // The curtain is compared with loose limits, dark above 0.5 and clear below 0.05, so its
        // exact strength can change without breaking the test.
        Assert.True(Curtain.Instance!.CurtainImage!.Color.A > 0.5f);

        run.CloseNewItemPanel();
        Assert.False(item.IsShown);
        Assert.True(Curtain.Instance.CurtainImage.Color.A < 0.05f);
        Assert.Null(item.Celebration.Celebrated);
    }

    // A stored mystery box on a board that has not reached tier 3 yet: what it opens into is a new highest tier,
    // and the new skin's panel comes up over a curtain the closing reveal does not take away.
    [Fact]
    public void RevealThatDiscoversANewHighestTierHandsOverToTheNewItemPanelWithTheCurtainUp()
    {
        using GameRun run = RevealPlay.OpenWithMysteryBox(maxWeaponTier: -1);
        UnlockingContainerPanel reveal = run.TapMysteryBox();
        run.WaitForResult();
        Assert.Equal(3, reveal.tier);
        run.Tap(reveal.CloseButton!);
        run.Host.StepSeconds(0.5f);
        Assert.False(reveal.IsShown);
        Assert.True(run.Host.Find<NewItemPanel>()!.IsShown);
        // Both panels use the one curtain. The half second lets the reveal finish closing, so a
        // fade-out started by it would show by now.
        Assert.True(Curtain.Instance!.CurtainImage!.Color.A > 0.5f);
    }

    [Theory]
    [InlineData(Rarity.ConsumerGrade, false)]
    [InlineData(Rarity.Restricted, true)]
    [InlineData(Rarity.Contraband, true)]
    public void CelebrationGrowsWithRarityAndBurstsFromRestrictedUp(Rarity rarity, bool burst)
    {
        using GameRun run = GameRun.OnBoard();
        RevealCelebration celebration = run.Host.Find<NewItemPanel>()!.Celebration!;
        celebration.Celebrate(rarity);
        // Goes just past the opening animation, so the glow is read at its final strength and not
        // on the way there.
        run.Host.StepSeconds(RevealCelebration.OpenSeconds + 0.1f);
        Assert.Equal(burst, celebration.Burst!.SceneObject.ActiveSelf);
        Assert.Equal(RevealCelebration.GlowStrength(rarity), celebration.Glow!.Color.A, 3);
        // The expected colour borrows the glow's own alpha, so only red, green and blue are
        // compared; the alpha has its own check.
        Assert.Equal(VostrelUtils.ColorByRarity(rarity) with { A = celebration.Glow.Color.A }, celebration.Glow.Color);
        // The lowest rarity has none below it and is compared with itself, which the "at least"
        // check on pitch accepts. The strict check on glow size has to exempt it instead.
        Rarity lower = rarity == Rarity.ConsumerGrade ? rarity : rarity - 1;
        Assert.True(RevealCelebration.PitchScale(rarity) >= RevealCelebration.PitchScale(lower));
        Assert.True(RevealCelebration.GlowScale(rarity) > RevealCelebration.GlowScale(Rarity.ConsumerGrade) || rarity == Rarity.ConsumerGrade);
    }
}
