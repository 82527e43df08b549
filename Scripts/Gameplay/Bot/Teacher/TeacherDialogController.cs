using Engine;
using Engine.Logging;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Dialog;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Bot.Teacher;

/// <summary>
/// When the teacher talks and when his warning sign shows. On every third prank he says a random
/// line of the dialog table as he turns to hunt; the sign shows once per hunt, when a throw is aimed
/// at him while he is not safe to prank, and counts toward the game data's warning limit.
/// </summary>
public sealed class TeacherDialogController : Behaviour
{
    public const string TitleKey = "dialog_teacher_title";

    [RuntimeState]
    private bool isShowDialog;

    [RuntimeState]
    private ShowWarningDialog? teacherWarningDialog;

    [RuntimeState]
    private TeacherIdentifier? teacherIdentifier;

    [RuntimeState]
    private SignalBus? signalBus;

    [RuntimeState]
    private LocalDataHandleService? localDataHandleService;

    [RuntimeState]
    private TeacherDialogBlueprints? teacherDialogBlueprints;

    public bool IsShowDialog => isShowDialog;

    public void ShowDialogWarning(ShowTeacherWarningSignal signal)
    {
        if (teacherWarningDialog is null || teacherIdentifier is null)
        {
            return;
        }

        if (teacherIdentifier.TeacherStateTroll == TeacherStateTroll.SaveToTroll)
        {
            isShowDialog = false;
            teacherWarningDialog.ScaleDialogObj(System.Numerics.Vector3.Zero);
        }
        else if (!isShowDialog)
        {
            isShowDialog = true;
            if (localDataHandleService is not null)
            {
                localDataHandleService.TimeToHideWarning++;
            }

            teacherWarningDialog.ShowDialogWarningTeacher();
        }
    }

    public void ShowDialogTalking()
    {
        if (localDataHandleService is null || localDataHandleService.TimeTeacherBeTrolled % 3 != 0)
        {
            return;
        }

        var count = teacherDialogBlueprints?.Count ?? 0;
        if (count == 0)
        {
            Log.Error("The teacher dialog table is empty; the teacher says nothing.");
            return;
        }

        // The draw leaves out the last id, as the table is authored for.
        var id = GlobalRandom.Range(0, count - 1);
        if (!teacherDialogBlueprints!.TryGetValue(id, out var record))
        {
            Log.Error("Blueprint " + nameof(TeacherDialogBlueprints) + " doesn't contain Id " + id);
            return;
        }

        SceneObject.GetComponent<WorldSpaceDialog>()?.OnShowDialog(record.KeyNameLocalize, TitleKey);
    }

    protected override void Awake()
    {
        teacherWarningDialog = SceneObject.GetComponent<ShowWarningDialog>();
        teacherIdentifier = SceneObject.GetComponent<TeacherIdentifier>();
        signalBus = BotServices.Find<SignalBus>(this);
        localDataHandleService = BotServices.Find<LocalDataHandleService>(this);
        teacherDialogBlueprints = BotServices.Find<TeacherDialogBlueprints>(this);
    }

    protected override void Start()
    {
        isShowDialog = false;
        if (teacherIdentifier is not null)
        {
            teacherIdentifier.TeacherStateTroll = TeacherStateTroll.SaveToTroll;
        }

        signalBus?.Subscribe<ShowTeacherWarningSignal>(ShowDialogWarning);
        signalBus?.Subscribe<ShowTeacherDialog>(ShowDialogTalking);
    }

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<ShowTeacherWarningSignal>(ShowDialogWarning);
        signalBus?.TryUnsubscribe<ShowTeacherDialog>(ShowDialogTalking);
    }
}
