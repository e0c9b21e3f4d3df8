/*
 * A made-up gamepad for tests, preloaded into the game (LD_PRELOAD) on machines that cannot create input
 * devices. It answers the C library calls through which the window library finds and reads Linux
 * joysticks, for one event device that does not exist:
 *   - opendir/readdir/closedir of /dev/input list it (the directory is made up too when missing);
 *   - the inotify watch on /dev/input reports it coming and going (IN_CREATE, IN_DELETE);
 *   - open/close/read/poll/ioctl of it behave as an evdev node: capabilities, identity, name, axis
 *     ranges, then input events; once unplugged, reads fail with ENODEV.
 * Every other call passes through untouched.
 *
 * It is driven through a named pipe whose path is in PADSHIM_CONTROL, one command a line:
 *   plug xbox | plug ps     the device appears with that identity
 *   unplug                  it goes away
 *   press CODE | release CODE      a button event (evdev key code, e.g. 0x130) and a report
 *   tap CODE                press and release in one report batch: both land between two frames
 *   abs CODE VALUE          an axis event and a report
 * PADSHIM_LOG, when set, names a file that gets one line per command handled.
 *
 * Build: gcc -shared -fPIC -O2 -o padshim.so padshim.c -ldl -lpthread
 */
#define _GNU_SOURCE
#include <dirent.h>
#include <dlfcn.h>
#include <errno.h>
#include <fcntl.h>
#include <linux/input.h>
#include <poll.h>
#include <pthread.h>
#include <stdarg.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/inotify.h>
#include <sys/ioctl.h>
#include <sys/time.h>
#include <unistd.h>

#define INPUT_DIR "/dev/input"
#define NODE_NAME "event77"
#define NODE_PATH INPUT_DIR "/" NODE_NAME
#define MAX_FDS 4096
#define MAX_OPEN 8
#define MAX_DIRS 8
#define MAX_WATCHES 8
#define FAKE_WD 7777

/* ---- the real calls ---- */
static int (*real_open)(const char *, int, ...);
static int (*real_open64)(const char *, int, ...);
static int (*real_close)(int);
static ssize_t (*real_read)(int, void *, size_t);
static int (*real_ioctl)(int, unsigned long, ...);
static int (*real_poll)(struct pollfd *, nfds_t, int);
static DIR *(*real_opendir)(const char *);
static struct dirent *(*real_readdir)(DIR *);
static struct dirent64 *(*real_readdir64)(DIR *);
static int (*real_closedir)(DIR *);
static int (*real_inotify_add_watch)(int, const char *, uint32_t);
static int (*real_inotify_rm_watch)(int, int);

static pthread_once_t s_once = PTHREAD_ONCE_INIT;
static void resolve(void)
{
    real_open = dlsym(RTLD_NEXT, "open");
    real_open64 = dlsym(RTLD_NEXT, "open64");
    real_close = dlsym(RTLD_NEXT, "close");
    real_read = dlsym(RTLD_NEXT, "read");
    real_ioctl = dlsym(RTLD_NEXT, "ioctl");
    real_poll = dlsym(RTLD_NEXT, "poll");
    real_opendir = dlsym(RTLD_NEXT, "opendir");
    real_readdir = dlsym(RTLD_NEXT, "readdir");
    real_readdir64 = dlsym(RTLD_NEXT, "readdir64");
    real_closedir = dlsym(RTLD_NEXT, "closedir");
    real_inotify_add_watch = dlsym(RTLD_NEXT, "inotify_add_watch");
    real_inotify_rm_watch = dlsym(RTLD_NEXT, "inotify_rm_watch");
}
#define REAL() pthread_once(&s_once, resolve)

/* ---- the device ---- */
struct identity {
    const char *name;
    struct input_id id;
    int keys[16], key_count;
    int axes[8], axis_count;
    struct input_absinfo ranges[8];
};

/* Codes and ranges as the kernel's drivers for these two pads report them. */
static const struct identity s_xbox = {
    "Microsoft X-Box 360 pad", { BUS_USB, 0x045e, 0x028e, 0x0104 },
    { BTN_SOUTH, BTN_EAST, BTN_NORTH, BTN_WEST, BTN_TL, BTN_TR, BTN_SELECT, BTN_START, BTN_MODE, BTN_THUMBL, BTN_THUMBR }, 11,
    { ABS_X, ABS_Y, ABS_Z, ABS_RX, ABS_RY, ABS_RZ, ABS_HAT0X, ABS_HAT0Y }, 8,
    { { 0, -32768, 32767, 16, 128, 0 }, { 0, -32768, 32767, 16, 128, 0 }, { 0, 0, 255, 0, 0, 0 },
      { 0, -32768, 32767, 16, 128, 0 }, { 0, -32768, 32767, 16, 128, 0 }, { 0, 0, 255, 0, 0, 0 },
      { 0, -1, 1, 0, 0, 0 }, { 0, -1, 1, 0, 0, 0 } },
};
static const struct identity s_ps = {
    "Sony Interactive Entertainment Wireless Controller", { BUS_USB, 0x054c, 0x09cc, 0x8111 },
    { BTN_SOUTH, BTN_EAST, BTN_NORTH, BTN_WEST, BTN_TL, BTN_TR, BTN_TL2, BTN_TR2, BTN_SELECT, BTN_START, BTN_MODE,
      BTN_THUMBL, BTN_THUMBR }, 13,
    { ABS_X, ABS_Y, ABS_Z, ABS_RX, ABS_RY, ABS_RZ, ABS_HAT0X, ABS_HAT0Y }, 8,
    { { 128, 0, 255, 0, 0, 0 }, { 128, 0, 255, 0, 0, 0 }, { 0, 0, 255, 0, 0, 0 },
      { 128, 0, 255, 0, 0, 0 }, { 128, 0, 255, 0, 0, 0 }, { 0, 0, 255, 0, 0, 0 },
      { 0, -1, 1, 0, 0, 0 }, { 0, -1, 1, 0, 0, 0 } },
};

static pthread_mutex_t s_lock = PTHREAD_MUTEX_INITIALIZER;
static const struct identity *s_pad;          /* plugged in, or NULL */
static int s_axis_value[ABS_CNT];

/* Open nodes: the fd handed out is the read end of a pipe the events are written into. */
enum { KIND_NONE, KIND_NODE, KIND_INOTIFY };
static volatile unsigned char s_kind[MAX_FDS];
static int s_node_write[MAX_FDS];             /* write end, -1 once unplugged */

/* Inotify fds that watch /dev/input, and the change notices waiting for them. */
static int s_watch_fd[MAX_WATCHES], s_watch_wd[MAX_WATCHES], s_watch_count;
static char s_notice[MAX_WATCHES][256];
static size_t s_notice_len[MAX_WATCHES];

/* Directory streams of /dev/input, real or made up. */
struct dir_state { DIR *dir; int fake; int listed; struct dirent entry; struct dirent64 entry64; };
static struct dir_state s_dirs[MAX_DIRS];
static char s_fake_dir_marker[MAX_DIRS];

static FILE *s_log;
static void note(const char *fmt, ...)
{
    if (!s_log) return;
    va_list ap;
    va_start(ap, fmt);
    vfprintf(s_log, fmt, ap);
    va_end(ap);
    fputc('\n', s_log);
    fflush(s_log);
}

static int is_node_path(const char *path)
{
    return path && (strcmp(path, NODE_PATH) == 0);
}

static int is_input_dir(const char *path)
{
    if (!path) return 0;
    size_t n = strlen(INPUT_DIR);
    return strncmp(path, INPUT_DIR, n) == 0 && (path[n] == 0 || (path[n] == '/' && path[n + 1] == 0));
}

/* Locked. */
static void queue_notice(uint32_t mask)
{
    for (int i = 0; i < s_watch_count; i++) {
        char buf[sizeof(struct inotify_event) + 16];
        struct inotify_event *e = (struct inotify_event *)buf;
        memset(buf, 0, sizeof buf);
        e->wd = s_watch_wd[i];
        e->mask = mask;
        e->len = 16;
        strcpy(e->name, NODE_NAME);
        if (s_notice_len[i] + sizeof buf <= sizeof s_notice[i]) {
            memcpy(s_notice[i] + s_notice_len[i], buf, sizeof buf);
            s_notice_len[i] += sizeof buf;
        }
    }
}

/* Locked: writes events to every open node. */
static void emit(const struct input_event *events, int count)
{
    for (int fd = 0; fd < MAX_FDS; fd++) {
        if (s_kind[fd] != KIND_NODE || s_node_write[fd] < 0) continue;
        ssize_t n = write(s_node_write[fd], events, sizeof(*events) * count);
        (void)n; /* a reader that never reads loses events, as with a full kernel buffer */
    }
}

static void stamp(struct input_event *e, int type, int code, int value)
{
    struct timeval tv;
    gettimeofday(&tv, NULL);
    e->input_event_sec = tv.tv_sec;
    e->input_event_usec = tv.tv_usec;
    e->type = type;
    e->code = code;
    e->value = value;
}

static void handle(char *line)
{
    char cmd[32] = "", arg[64] = "";
    long value = 0;
    int n = sscanf(line, "%31s %63s %ld", cmd, arg, &value);
    if (n < 1) return;
    long code = n >= 2 ? strtol(arg, NULL, 0) : 0;
    struct input_event ev[4];
    pthread_mutex_lock(&s_lock);
    if (strcmp(cmd, "plug") == 0) {
        if (!s_pad) {
            s_pad = strcmp(arg, "ps") == 0 ? &s_ps : &s_xbox;
            for (int i = 0; i < s_pad->axis_count; i++) s_axis_value[s_pad->axes[i]] = s_pad->ranges[i].value;
            queue_notice(IN_CREATE);
        }
    } else if (strcmp(cmd, "unplug") == 0) {
        if (s_pad) {
            s_pad = NULL;
            for (int fd = 0; fd < MAX_FDS; fd++)
                if (s_kind[fd] == KIND_NODE && s_node_write[fd] >= 0) { real_close(s_node_write[fd]); s_node_write[fd] = -1; }
            queue_notice(IN_DELETE);
        }
    } else if (s_pad && (strcmp(cmd, "press") == 0 || strcmp(cmd, "release") == 0)) {
        stamp(&ev[0], EV_KEY, code, cmd[0] == 'p');
        stamp(&ev[1], EV_SYN, SYN_REPORT, 0);
        emit(ev, 2);
    } else if (s_pad && strcmp(cmd, "tap") == 0) {
        stamp(&ev[0], EV_KEY, code, 1);
        stamp(&ev[1], EV_SYN, SYN_REPORT, 0);
        stamp(&ev[2], EV_KEY, code, 0);
        stamp(&ev[3], EV_SYN, SYN_REPORT, 0);
        emit(ev, 4);
    } else if (s_pad && strcmp(cmd, "abs") == 0 && code >= 0 && code < ABS_CNT) {
        s_axis_value[code] = (int)value;
        stamp(&ev[0], EV_ABS, code, (int)value);
        stamp(&ev[1], EV_SYN, SYN_REPORT, 0);
        emit(ev, 2);
    }
    pthread_mutex_unlock(&s_lock);
    note("%s", line);
}

static void *control_loop(void *path)
{
    /* Read and write, so the pipe never reports an end when a writer closes it. */
    int fd = real_open((const char *)path, O_RDWR | O_CLOEXEC);
    if (fd < 0) { note("cannot open control pipe %s", (const char *)path); return NULL; }
    char buf[4096];
    size_t have = 0;
    for (;;) {
        ssize_t n = real_read(fd, buf + have, sizeof buf - 1 - have);
        if (n < 0 && errno == EINTR) continue;
        if (n <= 0) break;
        have += n;
        char *start = buf, *nl;
        while ((nl = memchr(start, '\n', buf + have - start))) {
            *nl = 0;
            handle(start);
            start = nl + 1;
        }
        have = buf + have - start;
        memmove(buf, start, have);
        if (have == sizeof buf - 1) have = 0;
    }
    return NULL;
}

/* The control thread starts when the game first looks for joysticks, so other programs that inherit the
 * preload (the build tools) never read the pipe. */
static pthread_once_t s_start_once = PTHREAD_ONCE_INIT;
static void start_control(void)
{
    const char *log = getenv("PADSHIM_LOG");
    if (log) s_log = fopen(log, "a");
    const char *path = getenv("PADSHIM_CONTROL");
    if (!path) return;
    static char copy[4096];
    snprintf(copy, sizeof copy, "%s", path);
    pthread_t t;
    pthread_attr_t attr;
    pthread_attr_init(&attr);
    pthread_attr_setdetachstate(&attr, PTHREAD_CREATE_DETACHED);
    pthread_create(&t, &attr, control_loop, copy);
    pthread_attr_destroy(&attr);
    note("padshim ready in process %d", (int)getpid());
}
#define START() pthread_once(&s_start_once, start_control)

/* ---- directory listing ---- */
static struct dir_state *find_dir(DIR *d)
{
    for (int i = 0; i < MAX_DIRS; i++) if (s_dirs[i].dir == d && d) return &s_dirs[i];
    return NULL;
}

DIR *opendir(const char *name)
{
    REAL();
    DIR *d = real_opendir(name);
    if (!is_input_dir(name)) return d;
    START();
    pthread_mutex_lock(&s_lock);
    for (int i = 0; i < MAX_DIRS; i++) {
        if (s_dirs[i].dir) continue;
        s_dirs[i].fake = d == NULL;
        s_dirs[i].dir = d ? d : (DIR *)&s_fake_dir_marker[i];
        s_dirs[i].listed = 0;
        d = s_dirs[i].dir;
        break;
    }
    pthread_mutex_unlock(&s_lock);
    return d;
}

/* After the real entries (or none), the made-up node once, when plugged in. */
static int next_extra(struct dir_state *s)
{
    pthread_mutex_lock(&s_lock);
    int give = !s->listed && s_pad != NULL;
    s->listed = 1;
    pthread_mutex_unlock(&s_lock);
    return give;
}

struct dirent *readdir(DIR *d)
{
    REAL();
    struct dir_state *s = find_dir(d);
    if (!s) return real_readdir(d);
    if (!s->fake) {
        struct dirent *e = real_readdir(d);
        if (e) return e;
    }
    if (!next_extra(s)) return NULL;
    memset(&s->entry, 0, sizeof s->entry);
    s->entry.d_ino = 77;
    s->entry.d_type = DT_CHR;
    s->entry.d_reclen = sizeof s->entry;
    strcpy(s->entry.d_name, NODE_NAME);
    return &s->entry;
}

struct dirent64 *readdir64(DIR *d)
{
    REAL();
    struct dir_state *s = find_dir(d);
    if (!s) return real_readdir64(d);
    if (!s->fake) {
        struct dirent64 *e = real_readdir64(d);
        if (e) return e;
    }
    if (!next_extra(s)) return NULL;
    memset(&s->entry64, 0, sizeof s->entry64);
    s->entry64.d_ino = 77;
    s->entry64.d_type = DT_CHR;
    s->entry64.d_reclen = sizeof s->entry64;
    strcpy(s->entry64.d_name, NODE_NAME);
    return &s->entry64;
}

int closedir(DIR *d)
{
    REAL();
    struct dir_state *s = find_dir(d);
    if (!s) return real_closedir(d);
    int fake = s->fake;
    s->dir = NULL;
    return fake ? 0 : real_closedir(d);
}

/* ---- change notifications ---- */
int inotify_add_watch(int fd, const char *path, uint32_t mask)
{
    REAL();
    int wd = real_inotify_add_watch(fd, path, mask);
    if (!is_input_dir(path) || fd < 0 || fd >= MAX_FDS) return wd;
    START();
    if (wd < 0) wd = FAKE_WD; /* no such directory here: watch the made-up one */
    pthread_mutex_lock(&s_lock);
    if (s_watch_count < MAX_WATCHES) {
        s_watch_fd[s_watch_count] = fd;
        s_watch_wd[s_watch_count] = wd;
        s_notice_len[s_watch_count] = 0;
        s_watch_count++;
        s_kind[fd] = KIND_INOTIFY;
    }
    pthread_mutex_unlock(&s_lock);
    return wd;
}

int inotify_rm_watch(int fd, int wd)
{
    REAL();
    if (wd == FAKE_WD) return 0;
    return real_inotify_rm_watch(fd, wd);
}

static int watch_index(int fd)
{
    for (int i = 0; i < s_watch_count; i++) if (s_watch_fd[i] == fd) return i;
    return -1;
}

static void forget_watch(int fd)
{
    int i = watch_index(fd);
    if (i < 0) return;
    s_watch_count--;
    s_watch_fd[i] = s_watch_fd[s_watch_count];
    s_watch_wd[i] = s_watch_wd[s_watch_count];
    memcpy(s_notice[i], s_notice[s_watch_count], s_notice_len[s_watch_count]);
    s_notice_len[i] = s_notice_len[s_watch_count];
}

/* ---- the node's file calls ---- */
static int open_node(void)
{
    START();
    pthread_mutex_lock(&s_lock);
    if (!s_pad) { pthread_mutex_unlock(&s_lock); errno = ENOENT; return -1; }
    int p[2];
    if (pipe2(p, O_NONBLOCK | O_CLOEXEC) < 0) { pthread_mutex_unlock(&s_lock); return -1; }
    if (p[0] >= MAX_FDS) { real_close(p[0]); real_close(p[1]); pthread_mutex_unlock(&s_lock); errno = EMFILE; return -1; }
    s_node_write[p[0]] = p[1];
    s_kind[p[0]] = KIND_NODE;
    pthread_mutex_unlock(&s_lock);
    note("opened as fd %d", p[0]);
    return p[0];
}

int open(const char *path, int flags, ...)
{
    REAL();
    if (is_node_path(path)) return open_node();
    va_list ap;
    va_start(ap, flags);
    int mode = va_arg(ap, int);
    va_end(ap);
    return real_open(path, flags, mode);
}

int open64(const char *path, int flags, ...)
{
    REAL();
    if (is_node_path(path)) return open_node();
    va_list ap;
    va_start(ap, flags);
    int mode = va_arg(ap, int);
    va_end(ap);
    return real_open64(path, flags, mode);
}

int close(int fd)
{
    REAL();
    if (fd >= 0 && fd < MAX_FDS && s_kind[fd] != KIND_NONE) {
        pthread_mutex_lock(&s_lock);
        if (s_kind[fd] == KIND_NODE && s_node_write[fd] >= 0) real_close(s_node_write[fd]);
        if (s_kind[fd] == KIND_INOTIFY) forget_watch(fd);
        s_node_write[fd] = -1;
        s_kind[fd] = KIND_NONE;
        pthread_mutex_unlock(&s_lock);
    }
    return real_close(fd);
}

ssize_t read(int fd, void *buf, size_t count)
{
    REAL();
    if (fd < 0 || fd >= MAX_FDS || s_kind[fd] == KIND_NONE) return real_read(fd, buf, count);
    if (s_kind[fd] == KIND_NODE) {
        pthread_mutex_lock(&s_lock);
        int gone = s_node_write[fd] < 0;
        pthread_mutex_unlock(&s_lock);
        if (gone) { errno = ENODEV; return -1; }
        /* Whole events only, as the kernel hands them out. */
        count -= count % sizeof(struct input_event);
        if (count == 0) { errno = EINVAL; return -1; }
        return real_read(fd, buf, count);
    }
    /* The inotify fd: made-up notices first, then whatever the real directory reported. */
    pthread_mutex_lock(&s_lock);
    int i = watch_index(fd);
    if (i >= 0 && s_notice_len[i] > 0) {
        size_t one = sizeof(struct inotify_event) + 16, n = 0;
        while (n + one <= s_notice_len[i] && n + one <= count) n += one;
        if (n == 0) { pthread_mutex_unlock(&s_lock); errno = EINVAL; return -1; }
        memcpy(buf, s_notice[i], n);
        memmove(s_notice[i], s_notice[i] + n, s_notice_len[i] - n);
        s_notice_len[i] -= n;
        pthread_mutex_unlock(&s_lock);
        return (ssize_t)n;
    }
    pthread_mutex_unlock(&s_lock);
    return real_read(fd, buf, count);
}

static int pending_notices(int fd)
{
    pthread_mutex_lock(&s_lock);
    int i = watch_index(fd);
    int any = i >= 0 && s_notice_len[i] > 0;
    pthread_mutex_unlock(&s_lock);
    return any;
}

static int node_gone(int fd)
{
    pthread_mutex_lock(&s_lock);
    int gone = s_kind[fd] == KIND_NODE && s_node_write[fd] < 0;
    pthread_mutex_unlock(&s_lock);
    return gone;
}

int poll(struct pollfd *fds, nfds_t n, int timeout)
{
    REAL();
    int ours = 0;
    for (nfds_t i = 0; i < n; i++) {
        int fd = fds[i].fd;
        if (fd >= 0 && fd < MAX_FDS && s_kind[fd] != KIND_NONE
            && ((s_kind[fd] == KIND_INOTIFY && pending_notices(fd)) || node_gone(fd))) ours++;
    }
    if (!ours) return real_poll(fds, n, timeout);
    /* Something of ours is ready: look at the rest without waiting, then mark ours. */
    int ready = real_poll(fds, n, 0);
    if (ready < 0) return ready;
    for (nfds_t i = 0; i < n; i++) {
        int fd = fds[i].fd;
        if (fd < 0 || fd >= MAX_FDS || s_kind[fd] == KIND_NONE) continue;
        short was = fds[i].revents;
        if (s_kind[fd] == KIND_INOTIFY && pending_notices(fd)) fds[i].revents |= POLLIN & fds[i].events;
        if (node_gone(fd)) fds[i].revents |= POLLERR | POLLHUP;
        if (!was && fds[i].revents) ready++;
    }
    return ready;
}

int __poll_chk(struct pollfd *fds, nfds_t n, int timeout, size_t fdslen)
{
    (void)fdslen;
    return poll(fds, n, timeout);
}

static void set_bit(unsigned char *bits, size_t len, int bit)
{
    if ((size_t)(bit / 8) < len) bits[bit / 8] |= (unsigned char)(1 << (bit % 8));
}

static int node_ioctl(int fd, unsigned long request, void *arg)
{
    unsigned type = _IOC_TYPE(request), nr = _IOC_NR(request), size = _IOC_SIZE(request);
    pthread_mutex_lock(&s_lock);
    const struct identity *pad = s_pad;
    int gone = s_node_write[fd] < 0;
    int result = -1, err = EINVAL;
    if (gone || !pad) { err = ENODEV; goto out; }
    if (type != 'E') { err = ENOTTY; goto out; }
    if (nr == 0x01) { *(int *)arg = EV_VERSION; result = 0; }                          /* EVIOCGVERSION */
    else if (nr == 0x02) { memcpy(arg, &pad->id, sizeof pad->id); result = 0; }         /* EVIOCGID */
    else if (nr == 0x06 && size > 0) {                                                   /* EVIOCGNAME */
        size_t len = strlen(pad->name) + 1;
        if (len > size) len = size;
        memcpy(arg, pad->name, len);
        ((char *)arg)[len - 1] = 0;
        result = (int)len;
    }
    else if (nr == 0x07 || nr == 0x08 || nr == 0x09) { err = ENOENT; }                 /* PHYS, UNIQ, PROP */
    else if (nr >= 0x18 && nr <= 0x1b) { memset(arg, 0, size); result = (int)size; }    /* KEY, LED, SND, SW state */
    else if (nr >= 0x20 && nr < 0x20 + EV_CNT) {                                        /* EVIOCGBIT */
        unsigned char *bits = arg;
        memset(bits, 0, size);
        int ev = nr - 0x20;
        if (ev == 0) { set_bit(bits, size, EV_SYN); set_bit(bits, size, EV_KEY); set_bit(bits, size, EV_ABS); }
        else if (ev == EV_KEY) for (int i = 0; i < pad->key_count; i++) set_bit(bits, size, pad->keys[i]);
        else if (ev == EV_ABS) for (int i = 0; i < pad->axis_count; i++) set_bit(bits, size, pad->axes[i]);
        result = (int)size;
    }
    else if (nr >= 0x40 && nr < 0x40 + ABS_CNT && _IOC_DIR(request) == _IOC_READ) {   /* EVIOCGABS */
        int code = nr - 0x40;
        err = EINVAL;
        for (int i = 0; i < pad->axis_count; i++)
            if (pad->axes[i] == code) {
                struct input_absinfo info = pad->ranges[i];
                info.value = s_axis_value[code];
                memcpy(arg, &info, size < sizeof info ? size : sizeof info);
                result = 0;
            }
    }
    else if (nr == 0x90 || nr == 0x91) { result = 0; }                                  /* EVIOCGRAB, EVIOCREVOKE */
out:
    pthread_mutex_unlock(&s_lock);
    if (result < 0) errno = err;
    return result;
}

int ioctl(int fd, unsigned long request, ...)
{
    REAL();
    va_list ap;
    va_start(ap, request);
    void *arg = va_arg(ap, void *);
    va_end(ap);
    if (fd >= 0 && fd < MAX_FDS && s_kind[fd] == KIND_NODE) return node_ioctl(fd, request, arg);
    return real_ioctl(fd, request, arg);
}
