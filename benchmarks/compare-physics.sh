#!/usr/bin/env bash
# Runs the physics benchmark on our Jitter2 layer and on the Bullet 3.24 harness with the same scenes and the
# same brick shape (the layer's skin and side inset), cell by cell and interleaved (ours, then Bullet, the
# order swapped every rep), REPS times, and prints the medians side by side with their spread and the ratio
# (ours / Bullet; below 1 means ours is faster).
#
#   benchmarks/compare-physics.sh                       # every case, 3 reps
#   CASES=awake,tower BUILDINGS=1,5 REPS=1 benchmarks/compare-physics.sh
#   BULLET_SUBSTEPS=6 BULLET_ITERATIONS=10 benchmarks/compare-physics.sh   # a fixed setting instead of the sweep
#   taskset -c 8-14 benchmarks/compare-physics.sh      # on some cores only (the MT columns then use that many threads)
#
# Each engine runs at the cheapest settings that pass the stability criteria of benchmarks/README.md. Bullet runs
# twice: at the cheapest setting that passes all of them (the published criteria, awake cases included) and at the
# cheapest that passes the game's own (sleeping always on: standing, hit, tower). Both are found first by a sweep:
# for each substep count 1-6 the fewest iterations (5, 10, ... 60) that pass every case of the set on one building,
# then of those the one whose cases take the least time. Bullet, like our layer, skips the step while every body
# sleeps and updates no bounding box of a sleeping body. Bullet runs on one thread (Debian's build has no task
# scheduler); "ours MT" runs on Jitter2's worker threads, as many as the header says.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
cases="${CASES:-standing,awake,hit,tower,tower-awake}"
buildings="${BUILDINGS:-1,5,10,20}"
reps="${REPS:-3}"
bullet_substeps="${BULLET_SUBSTEPS:-}"
bullet_iterations="${BULLET_ITERATIONS:-}"
game_substeps="${BULLET_GAME_SUBSTEPS:-}"
game_iterations="${BULLET_GAME_ITERATIONS:-}"
build_dir="${BULLET_BUILD_DIR:-${TMPDIR:-/tmp}/siegeworks-bullet-bench}"
# RESULTS_DIR keeps the raw key=value lines of both engines (default: a temporary folder).
if [[ -n "${RESULTS_DIR:-}" ]]; then
    out="$RESULTS_DIR"
    mkdir -p "$out"
else
    out="$(mktemp -d)"
    trap 'rm -rf "$out"' EXIT
fi

echo "Building the Bullet harness and the .NET benchmark..." >&2
cmake -S "$here/bullet" -B "$build_dir" -DCMAKE_BUILD_TYPE=Release > /dev/null
cmake --build "$build_dir" > /dev/null
dotnet build -c Release "$here/Siegeworks.Benchmarks" -v quiet -nologo > /dev/null
bench="$here/Siegeworks.Benchmarks/bin/Release/net10.0/Siegeworks.Benchmarks.dll"

# The cheapest Bullet setting that passes every case of $1 (a comma list) on one building: prints "SUBSTEPS ITERATIONS".
sweep() {
    local best="" best_ms="" s i c storeys line ok total
    for s in 1 2 3 4 5 6; do
        for i in 5 10 15 20 25 30 35 40 45 50 60; do
            ok=1
            for c in ${1//,/ }; do
                storeys=6
                [[ "$c" == tower* ]] && storeys=30
                line="$("$build_dir/physics_bench" scene="$c" buildings=1 storeys="$storeys" substeps="$s" iterations="$i" quick=1)"
                if [[ "$line" != *verdict=pass* ]]; then
                    ok=0
                    break
                fi
            done

            if ((ok)); then
                total=0
                for c in ${1//,/ }; do
                    storeys=6
                    [[ "$c" == tower* ]] && storeys=30
                    line="$("$build_dir/physics_bench" scene="$c" buildings=1 storeys="$storeys" substeps="$s" iterations="$i")"
                    total="$(awk -v t="$total" -v l="$line" 'BEGIN { n = split(l, p, " "); for (k = 1; k <= n; k++) if (p[k] ~ /^ms=/) { sub(/^ms=/, "", p[k]); print t + p[k] } }')"
                done

                echo "#   $1: ${s} x ${i} passes, ${total} ms a step over its cases" | tee -a "$out/sweep.txt" >&2
                if [[ -z "$best_ms" ]] || awk -v a="$total" -v b="$best_ms" 'BEGIN { exit !(a < b) }'; then
                    best="$s $i"
                    best_ms="$total"
                fi

                break
            fi
        done
    done

    echo "$best"
}

if [[ -z "$bullet_substeps" || -z "$bullet_iterations" ]]; then
    echo "Sweeping Bullet's settings for all the criteria..." >&2
    read -r bullet_substeps bullet_iterations <<< "$(sweep standing,awake,hit,tower,tower-awake)"
fi

if [[ -z "$game_substeps" || -z "$game_iterations" ]]; then
    echo "Sweeping Bullet's settings for the game's criteria..." >&2
    read -r game_substeps game_iterations <<< "$(sweep standing,hit,tower)"
fi

IFS=',' read -r -a case_list <<< "$cases"
IFS=',' read -r -a building_list <<< "$buildings"
cells=()
for scene in "${case_list[@]}"; do
    if [[ "$scene" == tower* ]]; then
        cells+=("$scene 1 30")
    else
        for n in "${building_list[@]}"; do cells+=("$scene $n 6"); done
    fi
done

jitter_cell() {
    dotnet "$bench" physics --cases "$1" --buildings "$2" --modes st,mt,st-regular,mt-regular > "$out/cell.txt"
    grep '^#' "$out/cell.txt" > "$out/header.txt" || true
    grep '^engine' "$out/cell.txt" | sed "s/\$/ rep=$4/"
}

bullet_cell() {
    "$build_dir/physics_bench" scene="$1" buildings="$2" storeys="$3" substeps="$bullet_substeps" iterations="$bullet_iterations" \
        | sed "s/\$/ rep=$4 mode=bullet/"
    if [[ "$1" != "awake" && "$1" != "tower-awake" ]]; then
        "$build_dir/physics_bench" scene="$1" buildings="$2" storeys="$3" substeps="$game_substeps" iterations="$game_iterations" \
            | sed "s/\$/ rep=$4 mode=bullet-game/"
    fi
}

: > "$out/runs.txt"
for ((rep = 1; rep <= reps; rep++)); do
    echo "Rep $rep of $reps..." >&2
    for cell in "${cells[@]}"; do
        read -r scene n storeys <<< "$cell"
        if ((rep % 2 == 1)); then
            jitter_cell "$scene" "$n" "$storeys" "$rep" >> "$out/runs.txt"
            bullet_cell "$scene" "$n" "$storeys" "$rep" >> "$out/runs.txt"
        else
            bullet_cell "$scene" "$n" "$storeys" "$rep" >> "$out/runs.txt"
            jitter_cell "$scene" "$n" "$storeys" "$rep" >> "$out/runs.txt"
        fi
    done
done

cat "$out/header.txt"
threads="$(sed -n 's/.* \([0-9]*\) Jitter2 threads.*/\1/p' "$out/header.txt" | head -1)"
echo "# Bullet 3.24 (Debian libbullet-dev), on one thread: ${bullet_substeps} substeps x ${bullet_iterations} iterations (the cheapest passing all criteria);" \
    "${game_substeps} x ${game_iterations} (the cheapest passing the game's criteria, sleeping on); both skip the step at rest and update no sleeping body's box;" \
    "$reps reps, interleaved cell by cell"
if [[ -s "$out/sweep.txt" ]]; then
    echo "# The sweep (for each substep count, the fewest iterations that pass; one building, one thread):"
    cat "$out/sweep.txt"
fi
echo
awk -v threads="${threads:-?}" '
function field(line, key,    n, i, kv) {
    n = split(line, parts, " ")
    for (i = 1; i <= n; i++) { split(parts[i], kv, "="); if (kv[1] == key) return kv[2] }
    return ""
}
function median(id, mode,    n, i, j, t, v) {
    n = count_[id, mode]
    if (n == 0) return -1
    for (i = 1; i <= n; i++) v[i] = val[id, mode, i]
    for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (v[j] < v[i]) { t = v[i]; v[i] = v[j]; v[j] = t }
    lo[id, mode] = v[1]; hi[id, mode] = v[n]
    return (n % 2) ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2
}
function cellms(id, mode,    m) {
    m = median(id, mode)
    if (m < 0) return sprintf("%15s", "-")
    med[id, mode] = m
    return sprintf("%7.3f ±%3.0f%%", m, m > 0 ? 50 * (hi[id, mode] - lo[id, mode]) / m : 0)
}
function ratio(a, b) { return (b > 0 && a >= 0) ? sprintf("%5.2f", a / b) : "    -" }
function v(id, mode) { return (id SUBSEP mode) in verdict ? verdict[id, mode] : "-" }
{
    id = field($0, "scene") " " field($0, "bricks")
    mode = field($0, "mode")
    k = ++count_[id, mode]
    val[id, mode, k] = field($0, "ms")
    # The verdict and the moves of the first rep (deterministic runs give the same every rep).
    if (k == 1) {
        verdict[id, mode] = sprintf("%s %.2f/%d", field($0, "verdict"), field($0, "maxMove"), field($0, "fallen"))
        up[id, mode] = field($0, "maxUp")
    }
    if (!(id in seen)) { seen[id] = 1; order[++n_] = id }
}
END {
    mt = "MT" threads
    printf "| %-11s | %6s | %15s | %15s | %15s | %15s | %15s | %15s | %5s | %7s | %5s | %8s |\n", "case", "bricks", "ours ST", "ours " mt, "ST reg", mt " reg", "Bullet", "Bullet game", "ST/B", mt "/B1", "ST/Bg", mt "/Bg1"
    printf "|%s|%s|%s|%s|%s|%s|%s|%s|%s|%s|%s|%s|\n", "-------------", "-------:", "----------------:", "----------------:", "----------------:", "----------------:", "----------------:", "----------------:", "------:", "--------:", "------:", "---------:"
    for (i = 1; i <= n_; i++) {
        id = order[i]; split(id, p, " ")
        line = sprintf("| %-11s | %6s | %s | %s | %s | %s | %s | %s |", p[1], p[2], cellms(id, "st"), cellms(id, "mt"), cellms(id, "st-regular"), cellms(id, "mt-regular"), cellms(id, "bullet"), cellms(id, "bullet-game"))
        b = med[id, "bullet"]; g = ((id SUBSEP "bullet-game") in med) ? med[id, "bullet-game"] : -1
        printf "%s %s | %7s | %s | %8s |\n", line, ratio(med[id, "st"], b), ratio(med[id, "mt"], b), ratio(med[id, "st"], g), ratio(med[id, "mt"], g)
    }
    print ""
    print "Verdicts (criteria of benchmarks/README.md; largest brick move in m / bricks dropped over half a brick, first rep):"
    print ""
    printf "| %-11s | %6s | %-16s | %-16s | %-16s | %-16s | %-16s | %-16s |\n", "case", "bricks", "ours ST", "ours MT", "ST reg", "MT reg", "Bullet", "Bullet game"
    printf "|%s|%s|%s|%s|%s|%s|%s|%s|\n", "-------------", "-------:", "------------------", "------------------", "------------------", "------------------", "------------------", "------------------"
    for (i = 1; i <= n_; i++) {
        id = order[i]; split(id, p, " ")
        printf "| %-11s | %6s | %-16s | %-16s | %-16s | %-16s | %-16s | %-16s |\n", p[1], p[2], v(id, "st"), v(id, "mt"), v(id, "st-regular"), v(id, "mt-regular"), v(id, "bullet"), v(id, "bullet-game")
    }
    for (i = 1; i <= n_; i++) {
        id = order[i]; split(id, p, " ")
        if (p[1] != "hit") continue
        if (!printed) {
            print ""
            print "Largest upward brick speed after the sphere strikes (m/s; the game asks for at most 1.5 x Bullet):"
            print ""
            printf "| %6s | %7s | %7s | %7s | %11s | %8s |\n", "bricks", "ours ST", "ours MT", "Bullet", "Bullet game", "ST/B"
            printf "|%s|%s|%s|%s|%s|%s|\n", "-------:", "--------:", "--------:", "--------:", "------------:", "---------:"
            printed = 1
        }
        printf "| %6s | %7.2f | %7.2f | %7.2f | %11.2f | %8s |\n", p[2], up[id, "st"], up[id, "mt"], up[id, "bullet"], up[id, "bullet-game"], ratio(up[id, "st"], up[id, "bullet"])
    }
    print ""
    print "ms per 0.02 s step: median of the reps, ± half the spread between the fastest and the slowest rep; each rep is the best of"
    print "its timed runs of the cell (as many as fill half a second, at most ten), after warm-up (ours: until the JIT has finished). ours ST / " mt ":"
    print "deterministic solving on one thread / on " threads " Jitter2 threads (the window plays MT); ST reg / " mt " reg: Jitter2 regular"
    print "(not repeatable) solving; Bullet on one thread (the Debian build has no task scheduler), so " mt "/B1 sets our " threads " threads against"
    print "Bullet'"'"'s one. Ratios: ours / Bullet."
}' "$out/runs.txt"
