/*
 * Lays the course one column at a time, each a single unit wide, and carries run state from one
 * column to the next. SpawnLine expects GenerateLine to have topped up the queue. It places a net
 * or platform with its item, drops the cell, adds the background row and may mark a later cell as
 * combo. The collider flag, previous height, run kind and run's first platform survive between
 * calls, so a column's result depends on those laid before it. Objects come from pools, and an
 * absent pool or object is skipped while the course still advances.
 */
using System.Numerics;
using Skyhop.Config;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;
using Skyhop.Player;

namespace Skyhop.Generation;

/// <summary>Turning the front cell into a column: platform or net, the run's collider, the item, combo choice, background row.</summary>
public sealed partial class SpawnController
{
    internal void SpawnLine()
    {
        // With nothing queued, nextLinePositionX and the combo counter stay as they are, so no x
        // is skipped.
        if (spawnQueue.Count == 0)
        {
            return;
        }

        QueueElement e = spawnQueue[0];
        int x = nextLinePositionX;
        float h = e.platformHeight;
        if (e.IsAir)
        {
            platformsPools[(int)PlatformType.Shield]?.GetPooledObject(new Vector3(x, h, 0f), true);
            // A gap ends the run: the platform after it must build its own collider even at the
            // same height and kind.
            needToGenerateCollider = true;
            justSpawnedAir = true;
            spikedPlatfromIsSpawningNow = false;
            if (e.specialSpawnItem != null)
            {
                SpawnSpecialItem(e, x);
            }
        }
        else
        {
            SpawnPlatform(e, x);
        }

        // The cell leaves the queue only now because CountRun counts from the front and must
        // include the platform being laid. It must be gone before the combo choice, which takes
        // index 0 as the next column.
        spawnQueue.RemoveAt(0);
        SpawnBGLine(x);
        nextLinePositionX++;
        ColumnsSpawned++;
        distToNextComboPlatform--;
        // The counter reaches zero when the last marked cell has come to the front, so the next
        // spacing is measured from that cell. With spacing 10, index 10 is marked; ten columns
        // later it is index 0.
        if (distToNextComboPlatform <= 0)
        {
            InsertNextComboPlatformAtQueue();
        }

        ColumnSpawned?.Invoke(this);
    }

    private void SpawnPlatform(QueueElement e, int x)
    {
        float h = e.platformHeight;
        int id = e.platformID;
        SceneObject? obj = id >= 0 && id < platformsPools.Length ? platformsPools[id]?.GetPooledObject(new Vector3(x, h, 0f), true) : null;
        // Without an object the run state is left untouched, so a pending justSpawnedAir still
        // makes the next platform start a run.
        if (obj == null)
        {
            return;
        }

        lastSpawnedColumn = obj;
        Platform? platform = obj.GetBehaviour<Platform>();

        // A change of kind also starts a new run, so that the collider the ball touches belongs to a platform of
        // the kind under it (a jump run after ordinary platforms must bounce as a jump run). Spikes keep their own
        // colliders and do not end the run they stand in.
        bool kindChanged = id != (int)PlatformType.Spiked && id != _runPlatformId;
        // Heights are compared exactly, and prevPlatformHeight changes only when a collider is
        // due. For one kind at heights 0, 0, 1 the third platform opens a new run.
        if (h != prevPlatformHeight || justSpawnedAir || kindChanged)
        {
            needToGenerateCollider = true;
            currentPlatformStart = platform;
        }

        if (id == (int)PlatformType.Spiked)
        {
            // This stays true until the next air cell, so parts added after the spike are passed
            // with true as well. The collider flag also stays set past a spike: the next ordinary
            // platform builds a new box, though at the same height and kind it still joins the
            // earlier currentPlatformStart.
            spikedPlatfromIsSpawningNow = true;
            needToGenerateCollider = true;
        }

        currentPlatformStart?.AddPlatformPart(obj, spikedPlatfromIsSpawningNow);
        if (e.specialSpawnItem != null)
        {
            // Runs after lastSpawnedColumn and currentPlatformStart are set, since moving and mob
            // settings are applied through them.
            SpawnSpecialItem(e, x);
        }

        if (needToGenerateCollider)
        {
            prevPlatformHeight = h;
            BoxCollider2D? collider = platform?.boxCollider;
            if (id == (int)PlatformType.Spiked)
            {
                if (collider != null)
                {
                    collider.Enabled = true;
                }
            }
            else
            {
                int n = CountRun(h, id);
                if (collider != null)
                {
                    // The box starts at this platform's left edge and its top lies at the
                    // platform's origin. For n = 4 the offset is 1.5, so it spans -0.5 to 3.5
                    // across and -2 to 0 in height; for n = 1 the offset is 0.
                    collider.Size = new Vector2(n, 2f);
                    collider.Offset = new Vector2(n * 0.5f - 0.5f, -1f);
                    collider.Enabled = true;
                }

                _runPlatformId = id;
                needToGenerateCollider = false;
            }
        }

        justSpawnedAir = false;
        if (e.isComboPlatform)
        {
            platform?.InitializeCombo();
        }
    }

    /// <summary>Queue cells from the front that continue the run: platforms of kind <paramref name="id"/> at exactly height <paramref name="h"/>.</summary>
    private int CountRun(float h, int id)
    {
        int n = 0;
        for (int i = 0; i < spawnQueue.Count; i++)
        {
            QueueElement c = spawnQueue[i];
            // The first cell that differs ends the count, while items and combo marks do not.
            // Heights 0, 0, 0, 1 of one kind give 3.
            if (c.platformID < 0 || c.IsAir || c.platformID == (int)PlatformType.Spiked || c.platformHeight != h || c.platformID != id)
            {
                break;
            }

            n++;
        }

        return Math.Max(1, n);
    }

    private void SpawnSpecialItem(QueueElement e, int x)
    {
        float h = e.platformHeight;
        SpecialSpawnItem item = e.specialSpawnItem!;
        if (item is ObjectSpawnSettings settings)
        {
            var anchor = new Vector3(x, e.platformID == (int)PlatformType.Jump ? h + 0.2f : h, 0f);
            Vector3 position = anchor + settings.additionalPosition;
            switch (settings.objectType)
            {
                case ObjectSpawnSettings.ObjectType.PowerUp:
                    // Tested when the column is laid, not when the ball arrives; a power-up
                    // withheld here is dropped, not postponed.
                    if (!PlayerController.IsBoosterActive && settings is PowerUpSpawnSettings powerUp)
                    {
                        powerUpsPools[(int)powerUp.powerUpType]?.GetPooledObject(position, true);
                    }

                    break;
                case ObjectSpawnSettings.ObjectType.WarningSign:
                    warningSignPool?.GetPooledObject(position, true);
                    break;
                case ObjectSpawnSettings.ObjectType.PortalIn:
                    lastSpawnedPortalIn = portalInPool?.GetPooledObject(position, true)?.GetBehaviour<Portal>();
                    break;
                case ObjectSpawnSettings.ObjectType.PortalOut:
                    Portal? exit = portalOutPool?.GetPooledObject(position, true)?.GetBehaviour<Portal>();
                    // The exit joins the latest entrance, which is null if its pool gave nothing.
                    // Setting the link ends IsPortalExitPending, which otherwise lets generation
                    // run past the view.
                    if (lastSpawnedPortalIn != null)
                    {
                        lastSpawnedPortalIn.otherSidePortal = exit;
                    }

                    break;
                case ObjectSpawnSettings.ObjectType.PowerUpDisabler:
                    powerUpDisablerPool?.GetPooledObject(position, true);
                    break;
                case ObjectSpawnSettings.ObjectType.CanyonPassedTrigger:
                    canyonPassedTriggerPool?.GetPooledObject(position, true);
                    break;
                case ObjectSpawnSettings.ObjectType.LevelBorder:
                    LevelBorderBehaviour? border = levelBorderPool?.GetPooledObject(position, true)?.GetBehaviour<LevelBorderBehaviour>();
                    if (border != null && settings is LevelBorderSpawnSettings borderSettings)
                    {
                        border.PreferedColorsPreset = borderSettings.preferedPreset;
                    }

                    break;
            }

            return;
        }

        if (e.platformID == (int)PlatformType.Moving && item is MovingPlatformSpawnSettings moving)
        {
            lastSpawnedColumn?.GetBehaviour<MovingPlatformBehaviour>()?.Init(moving);
            platformsPools[(int)PlatformType.Shield]?.GetPooledObject(new Vector3(x, h, 0f), true);
        }
        else if (e.platformID == (int)PlatformType.Mob && item is MobSpawnSettings mobSettings)
        {
            MobBehaviour? mob = platformMobsPool?.GetPooledObject(new Vector3(x, h, 0f), true)?.GetBehaviour<MobBehaviour>();
            if (mob != null)
            {
                mob.Init(mobSettings, x);
                // The reference goes to the run's first platform, which may be several columns
                // left of the mob.
                currentPlatformStart?.SetMobReference(mob);
            }
        }
    }

    /// <summary>Marks the next combo platform: at the drawn spacing, or the nearest allowed cell within reach.</summary>
    private void InsertNextComboPlatformAtQueue()
    {
        int spacing = SpawnSettingsHandler.GetNextComboSpacing();
        distToNextComboPlatform = spacing;
        if (spawnQueue.Count == 0)
        {
            return;
        }

        int i = Math.Clamp(spacing, 0, spawnQueue.Count - 1);
        if (IsAllowedToBeComboForPlatform(spawnQueue[i].platformID))
        {
            SetQueueElementAsCombo(i);
            return;
        }

        int reach = SpawnSettingsHandler.MaxAllowedPlatformsOffset;
        // Tries the nearest cells first, right before left: around index 8 that is 9, 7, 10, 6.
        // Both limits are queue indices, not distances from i. The counter moves with the choice,
        // so 10 (k = 1) gives 8 + 1 + 1 = 10. If nothing fits, no cell is marked and the next
        // attempt comes after the full spacing.
        for (int k = 0; ; k++)
        {
            int right = i + 1 + k;
            int left = i - 1 - k;
            bool rightOpen = right <= reach && right < spawnQueue.Count;
            bool leftOpen = left >= SpawnSettingsHandler.minDistToNextComboPlatform;
            if (!rightOpen && !leftOpen)
            {
                return;
            }

            if (rightOpen && IsAllowedToBeComboForPlatform(spawnQueue[right].platformID))
            {
                SetQueueElementAsCombo(right);
                distToNextComboPlatform = spacing + 1 + k;
                return;
            }

            if (leftOpen && IsAllowedToBeComboForPlatform(spawnQueue[left].platformID))
            {
                SetQueueElementAsCombo(left);
                distToNextComboPlatform = spacing - 1 - k;
                return;
            }
        }
    }

    private static bool IsAllowedToBeComboForPlatform(int platformId) =>
        platformId is (int)PlatformType.Normal or (int)PlatformType.Moving or (int)PlatformType.Invisible;

    private void SetQueueElementAsCombo(int index) => spawnQueue[index] = spawnQueue[index].AsCombo();

    /// <summary>One background platform per row behind the column, at the smoothed row heights.</summary>
    private void SpawnBGLine(int x)
    {
        SpawnSettingsHandler settings = currentSpawnSettings!;
        UpdateHeightArray(settings);
        for (int r = 0; r < currentLineHeights.Length; r++)
        {
            // Odd rows shift 0.1 right, and each row sits 0.5 higher and 1 deeper than the one
            // before. Row 3 gets x + 0.1, its height + 1.5 and depth backgroundOffset + 4.
            var position = new Vector3((r & 1) == 1 ? x + 0.1f : x, currentLineHeights[r] + r * 0.5f, settings.backgroundOffset + r + 1);
            SceneObject? bg = backgroundPlatformsPool?.GetPooledObject(position, true);
            if (bg != null && Host.Random.Range(0f, 1f) < 0.2f)
            {
                bg.GetBehaviour<Presentation.BackgroundPlatformData>()?.StartMovement();
            }
        }
    }

    private void UpdateHeightArray(SpawnSettingsHandler settings)
    {
        float min = settings.minBgHeight;
        float max = settings.maxBgHeight;
        float s = settings.landSmooth;
        float[] h = currentLineHeights;
        for (int r = 0; r < h.Length; r++)
        {
            float target = Host.Random.Range(min, max);
            // Heights persist between columns, so each moves only the fraction s towards its
            // target: from 2 to target 4 with s = 0.25 gives 2.5.
            h[r] += (target - h[r]) * s;
            float left = r > 0 ? (h[r] - h[r - 1]) * (1f - s) : 0f;
            float right = r < h.Length - 1 ? (h[r] - h[r + 1]) * (1f - s) : 0f;
            // Rows update in place, so the left neighbour already holds this column's height and
            // the right one still the previous column's. At 2.5 between 2.1 and 1.7 with s = 0.25,
            // the terms 0.3 and 0.6 add 0.45. The clamp limits this change, not the height, and
            // throws if minBgHeight exceeds maxBgHeight.
            h[r] += Math.Clamp((left + right) * 0.5f, min - max, max - min);
        }
    }
}
