/*
 * Gives callers compile-time strings for music and effect clips, so that a clip is requested
 * through a constant and not a literal typed at the call. The values follow no single pattern:
 * prefixes come in lower and upper case, and words are joined by underscores or hyphens. Copy a
 * clip's name exactly and do not derive it from the constant's name. Being const, a value is baked
 * into the assemblies that use it, so a change reaches them only when they are rebuilt.
 */
namespace Lumeno.Script.Constants;

/// <summary>The names under which the audio service loads the game's clips.</summary>
public static class ConstSoundName
{
    public const string BGMAmbient = "bgm_ambient";
    public const string BGMCrazy = "bgm_crazy";
    /// <summary>
    /// Joined with hyphens, unlike the two names above; an exact lookup treats the two spellings as
    /// different names.
    /// </summary>
    public const string BGMMusical = "bgm-musical";
    public const string BGMCrazyMusicMode = "bgm-crazy-musical";
    public const string BGMCrazyChemistry = "bgm-crazy-chemistry";
    public const string BGMChemistry = "bgm-chemistry";
    public const string SfxChalkboard = "sfx_chalkboard";
    public const string SfxElectricGunMuzzle = "SFX_ElectricGunMuzzle";
    public const string SfxElectricGunShock = "SFX_ElectricGun_Shock";
    /// <summary>
    /// The constant ends in Ex and the clip in Throw, so search for both when tracing its use.
    /// </summary>
    public const string SfxDiscoBallEx = "SFX_DiscoBall_Throw";
    public const string SfxDiscoLight = "SFX_DiscoLight";
    public const string SfxStartTornado = "SFX_AttackTornado1";
    public const string SfxOnTargetTornado = "SFX_AttackTornado2";
    /// <summary>
    /// The gas attack's constant holds a clip named for a fire muzzle.
    /// </summary>
    public const string SfxGasAttack = "SFX_AttackFireMuzzle";
    public const string SfxThrow = "sfx_throw";
    public const string SfxTeachAngry = "sfx_teacherangry";
    public const string SfxStudentLaugh = "sfx_studentlaugh";
    public const string SfxPlayerBeaten = "sfx_playerbeaten";
    public const string SfxStudentTalk = "sfx_studenttalk";
    public const string SfxUsePhone = "sfx_usephone";
    public const string SfxPlayerPrepareTroll = "sfx_playerpreparetroll";
    public const string SfxWrongAnswer = "sfx_wronganswer";
    public const string SfxCorrectAnswer = "sfx_correct";
    /// <summary>
    /// The value ends in "scare", without the d of the constant.
    /// </summary>
    public const string SfxTeacherScared = "sfx_teacherscare";
    public const string SfxTeacherSlap = "sfx_teacherslap";
    public const string SfxItemCollided = "sfx_itemcollided";
    public const string SfxTNTExplosion = "sfx_tnt";
    public const string SfxRun = "sfx_run";
    public const string SfxCrazyModeAttack = "sfx_crazy_attack";
    public const string SfxTap = "sfx_tap";
    public const string SfxShout = "sfx_shout";
    public const string SfxAchievement = "sfx_achievement";
    public const string SfxJumpButton = "sfx_jumpbutton";
    public const string SfxHit = "sfx_hit";
    public const string SfxGrabItem = "sfx_grabitem";
    public const string SfxMusicButton = "SFX_MusicButton";
#pragma warning disable CA1707 // the names the screens use
    /// <summary>
    /// In this group constant and value are spelled alike, capitals and underscores included.
    /// </summary>
    public const string SFX_GachaClaim = "SFX_GachaClaim";
    public const string SFX_Claim = "SFX_Claim";
    public const string SFX_GachaWheel_Spin = "SFX_GachaWheel_Spin";
    public const string SFX_WhooshUI = "SFX_WhooshUI";
#pragma warning restore CA1707
    public const string SfxAlarm = "sfx_alarm";
    public const string SfxFart = "sfx_fart";
    public const string SfxHorn = "sfx_horn";
    public const string SfxStudentPainful = "sfx_studentpainful";
    public const string SfxKnifeStab = "sfx_knifestab";
    public const string SfxPee = "sfx_pee";
}
