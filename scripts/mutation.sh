#!/usr/bin/env bash
# Mutation testing of one source folder: Stryker makes small faults in the folder's code, one at a
# time, and runs the tests that cover it against each; a fault no test notices "survives".
#
#   scripts/mutation.sh FOLDER [--app] [STRYKER OPTIONS...]
#
# FOLDER is a folder of a source project, such as src/Knockblock.Game/Play or
# src/Knockblock.Engine/Storage (or a single .cs file). The project's own test project runs
# against every fault; --app adds the game's own tests (tests/Knockblock.Tests), which pin the
# behaviours seen through the whole game (a Game or Engine folder only). Any other option goes to
# Stryker as it is, e.g. --mutate '!**/*Log.cs' or --mutation-level Advanced. The copy it runs
# on has no git history, so Stryker's --since does not apply; name a file instead.
#
# The run works on a copy of the working tree (uncommitted changes included), so building and
# testing can go on here meanwhile. The reports land in artifacts/mutation/<folder>/:
# mutation-report.html to read in a browser, mutation-report.json, and summary.txt (the figures
# per file). Read docs/mutation-testing.md on what to make of them.
#
# It takes minutes to an hour: not for CI. MUTATION_CONCURRENCY (3 by default) caps the test runs
# at once; the machine may be shared.
set -euo pipefail

usage() {
    echo "usage: scripts/mutation.sh FOLDER [--app] [STRYKER OPTIONS...]" >&2
    echo "  FOLDER: a folder or .cs file under src/, e.g. src/Knockblock.Game/Play" >&2
    exit 2
}

[[ $# -ge 1 ]] || usage
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
target="${1%/}"
shift
app=false
if [[ "${1:-}" == "--app" ]]; then
    app=true
    shift
fi

cd "$repo"
if [[ ! -e "$target" ]]; then
    echo "mutation.sh: $target does not exist; give a folder or .cs file under src/, e.g. src/Knockblock.Game/Play" >&2
    exit 2
fi
case "$target" in
    src/*/*) ;;
    *) echo "mutation.sh: $target is not inside a source project; give a folder under src/<project>/" >&2; exit 2 ;;
esac

project_dir="$(echo "$target" | cut -d/ -f1-2)"
project_name="$(basename "$project_dir")"
inner="${target#"$project_dir"/}"
if [[ -d "$target" ]]; then
    mutate="$inner/**/*.cs"
else
    mutate="$inner"
fi

test_projects=()
own_tests="tests/$project_name.Tests/$project_name.Tests.csproj"
if [[ -f "$own_tests" ]]; then
    test_projects+=("$own_tests")
fi
if [[ "$app" == true || ${#test_projects[@]} -eq 0 ]]; then
    test_projects+=("tests/Knockblock.Tests/Knockblock.Tests.csproj")
fi

report_dir="$repo/artifacts/mutation/$(echo "$inner" | tr '/' '-' | sed 's/\.cs$//')"
report_dir="${report_dir%-}"
mkdir -p "$report_dir"

work="$(mktemp -d "${TMPDIR:-/tmp}/knockblock-mutation.XXXXXX")"
trap 'rm -rf "$work"' EXIT
# A copy of the tree as it is now: Stryker writes its mutated assembly into the test projects'
# build output, which must not be the one other builds and tests here use.
git ls-files -z --cached --others --exclude-standard \
    | tar --null --files-from=- --ignore-failed-read -cf - 2>/dev/null | tar -xf - -C "$work"

args=(--project "$project_name.csproj" --mutate "$mutate"
      --concurrency "${MUTATION_CONCURRENCY:-3}"
      --reporter Progress --reporter Html --reporter Json --reporter ClearText
      --output "$work/stryker-output" --skip-version-check)
for tp in "${test_projects[@]}"; do
    args+=(--test-project "$work/$tp")
done

echo "Mutating $target against: ${test_projects[*]}"
(
    cd "$work/$project_dir"
    # Window tests skip without a display; they need their own display, not one a run may share.
    env -u CI -u DISPLAY -u WAYLAND_DISPLAY dotnet tool run dotnet-stryker "${args[@]}" "$@"
) | tee "$report_dir/stryker.log"

reports="$work/stryker-output/reports"
cp "$reports/mutation-report.html" "$reports/mutation-report.json" "$report_dir/"
python3 - "$report_dir/mutation-report.json" "$work/" > "$report_dir/summary.txt" <<'PY'
import json, sys
report = json.load(open(sys.argv[1]))
copy = sys.argv[2]
rows = []
total = {"Killed": 0, "Survived": 0, "NoCoverage": 0, "Timeout": 0}
for name, f in sorted(report["files"].items()):
    counts = {k: 0 for k in total}
    for m in f["mutants"]:
        if m["status"] in counts:
            counts[m["status"]] += 1
    for k in total:
        total[k] += counts[k]
    if any(counts.values()):
        rows.append((name.removeprefix(copy), counts))

def score(c):
    detected = c["Killed"] + c["Timeout"]
    valid = detected + c["Survived"] + c["NoCoverage"]
    return f"{100 * detected / valid:.0f} %" if valid else "-"

print(f"{'file':60} killed survived no-cover score")
for name, c in rows:
    print(f"{name[-60:]:60} {c['Killed'] + c['Timeout']:6} {c['Survived']:8} {c['NoCoverage']:8} {score(c):>5}")
print(f"{'all':60} {total['Killed'] + total['Timeout']:6} {total['Survived']:8} {total['NoCoverage']:8} {score(total):>5}")
PY
cat "$report_dir/summary.txt"
echo "Report: ${report_dir#"$repo"/}/mutation-report.html"
